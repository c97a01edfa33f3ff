/*
 * Builds a demo screen entirely in code: Build makes the canvas, then each section builder hangs
 * its boxes and texts under it. Builders leave language-dependent texts empty and store them in
 * one Labels component, which Apply then fills from a ShowcaseTexts. Apply therefore has to run
 * after every builder, and UseLanguage can call it again later on the same objects. The rewards
 * button and the claim button drive one Fader, which owns the dialog's alpha, its active state and
 * its place on the back key stack.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game;

/// <summary>
/// A screen that shows what the UI toolkit draws: a top bar, a title in English and Chinese, a panel with a
/// scrolling list of squads, chunky rounded buttons and a reward dialog that fades in and out.
/// </summary>
public static class ShowcaseUi
{
    /// <summary>
    /// Keep this above the button styles: static fields are initialised in textual order and Chunky
    /// reads Ink, so buttons declared earlier would get a default border colour.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.1f, 0.16f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);

    private static readonly RoundedRectStyle GreenButton = Chunky(new(0.42f, 0.8f, 0.26f), new(0.22f, 0.52f, 0.14f));
    private static readonly RoundedRectStyle OrangeButton = Chunky(new(1f, 0.64f, 0.2f), new(0.78f, 0.4f, 0.08f));
    private static readonly RoundedRectStyle BlueButton = Chunky(new(0.3f, 0.62f, 0.98f), new(0.15f, 0.38f, 0.75f));
    private static readonly RoundedRectStyle RedButton = Chunky(new(0.95f, 0.35f, 0.32f), new(0.68f, 0.17f, 0.16f));
    /// <summary>
    /// Repeats Ink's numbers instead of reading the field, so a change to Ink has to be made here
    /// too.
    /// </summary>
    private static readonly RoundedRectStyle PanelStyle = new(36, new(0.98f, 0.93f, 0.8f), 6, new(0.12f, 0.1f, 0.16f), 14, new(0.72f, 0.6f, 0.45f));
    private static readonly RoundedRectStyle RowStyle = new(22, Color.White, 4, new(0.55f, 0.45f, 0.35f), 6, new(0.82f, 0.74f, 0.62f));
    private static readonly RoundedRectStyle PillStyle = new(30, new(0.1f, 0.12f, 0.2f, 0.82f), 4, new(0.05f, 0.05f, 0.1f));
    private static readonly RoundedRectStyle BarStyle = RoundedRectStyle.Plain(14);

    /// <summary>
    /// BuildRow divides by a literal 20 for the timer pie, so a change here needs the same change
    /// there; with more rows the fill would pass 1.
    /// </summary>
    private const int ROWS = 20;

    /// <summary>Builds the screen in English; <see cref="UseLanguage"/> switches it.</summary>
    public static void Build(World world)
    {
        var root = new SceneObject(world, "ShowcaseUi");
        root.AddComponent<Canvas>().SortOrder = 10;
        var labels = root.AddComponent<Labels>();
        var rootRt = root.GetComponent<RectTransform>()!;
        BuildTopBar(rootRt, labels);
        var title = Label(rootRt, "title", "IRONMARCH", 132, Cream, new Vector2(0.5f, 1), new Vector2(1000, 170), new Vector2(0, -190));
        title.OutlineWidth = 7;
        title.OutlineColor = Ink;
        var sub = Label(rootRt, "subtitle", "", 64, Color.White, new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -330));
        sub.OutlineWidth = 4;
        sub.OutlineColor = Ink;
        labels.Subtitle = sub;
        BuildList(rootRt, labels);
        var rewards = BuildBottom(rootRt, labels);
        var dialog = BuildDialog(rootRt, labels);
        // The dialog is inactive at this point and is looked up only on a click; FadeTo switches
        // it on before the fade starts.
        rewards.OnClick += () => dialog.GetComponent<Fader>()!.FadeTo(1f);
        labels.Apply(ShowcaseTexts.English);
    }

    /// <summary>Puts the showcase screen of <paramref name="world"/> into a language ("cn" or "en"); false without a showcase.</summary>
    public static bool UseLanguage(World world, string? lang)
    {
        // Inactive objects are searched too, so the language can change while the screen is
        // switched off.
        var labels = world.FindObjectOfType<Labels>(includeInactive: true);
        labels?.Apply(ShowcaseTexts.For(lang));
        return labels != null;
    }

    private static RoundedRectStyle Chunky(Color face, Color lip) => new(34, face, 6, Ink, 16, lip, 0.22f);

    private static void BuildTopBar(RectTransform root, Labels labels)
    {
        var coins = Box(root, "coins", PillStyle, new Vector2(0, 1), new Vector2(360, 96), new Vector2(40, -50));
        // Rect leaves the pivot's x at the middle, which would put the left edge at 40 - 180 =
        // -140; with the corner as pivot, 40 and -50 are the margins from the screen's corner.
        coins.Pivot = new Vector2(0, 1);
        var coin = Box(coins, "coin_icon", new RoundedRectStyle(30, new(1f, 0.82f, 0.2f), 5, Ink, 0, default, 0.3f), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(18, 0));
        coin.Pivot = new Vector2(0, 0.5f);
        // The box is 240 wide and centred 36 right of the pill's middle, so it runs from 96 to 336
        // of 360 and clears the coin, which ends at 18 + 64 = 82.
        var count = Label(coins, "coins_count", "12,480", 52, Color.White, new Vector2(0.5f, 0.5f), new Vector2(240, 80), new Vector2(36, 0));
        count.Alignment = TextAnchor.MiddleLeft;
        count.OutlineWidth = 3;
        count.OutlineColor = Ink;
        var level = Box(root, "level", PillStyle, new Vector2(1, 1), new Vector2(400, 96), new Vector2(-40, -50));
        level.Pivot = new Vector2(1, 1);
        var lt = Label(level, "count", "", 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(360, 80));
        lt.OutlineWidth = 3;
        lt.OutlineColor = Ink;
        labels.Level = lt;
    }

    /// <summary>The squad list, short enough to leave a band of the marching army in view under it.</summary>
    private static void BuildList(RectTransform root, Labels labels)
    {
        var panel = Box(root, "panel", PanelStyle, new Vector2(0.5f, 0.5f), new Vector2(960, 800), new Vector2(0, 150));
        var header = Label(panel, "header", "", 50, Ink, new Vector2(0.5f, 1), new Vector2(880, 90), new Vector2(0, -20));
        header.Alignment = TextAnchor.MiddleLeft;
        labels.Header = header;
        var view = Rect(panel, "view", Vector2.Zero, Vector2.Zero);
        // Replaces the zero anchor and size given above. The top inset of 120 clears the header,
        // which ends 20 + 90 = 110 below the panel's top.
        view.Stretch(left: 30, bottom: 44, right: 30, top: 120);
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0.06f);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.MovementType = ScrollMovement.Elastic;
        var content = Rect(view, "content", new Vector2(0.5f, 1), Vector2.Zero);
        // Anchored along the whole top edge with a top pivot, so the content takes the view's
        // width and grows downwards. Twenty rows of 116 with their spacing and padding need 2614
        // units against 636 in the view, which is what gives the list something to scroll.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(14, 14, 14, 14);
        layout.Spacing = 14;
        content.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        // Rows go in by index because Apply picks each row's squad kind and count from its
        // position in the list.
        for (var i = 0; i < ROWS; i++)
            labels.Rows.Add(BuildRow(content, i));
    }

    /// <summary>
    /// Returns just the name text, the one part of a row that depends on the language; the badge,
    /// bar and timer are fixed here from the index.
    /// </summary>
    private static Text BuildRow(RectTransform content, int i)
    {
        var row = Box(content, $"row{i}", RowStyle, Vector2.Zero, new Vector2(100, 116));
        row.AddComponent<Button>();
        // Rows 0, 3, 6 and so on get the orange badge. The with expression makes a smaller variant
        // and leaves the shared button style unchanged.
        var badge = Box(row, "badge", i % 3 == 0 ? OrangeButton with { Radius = 24, ShadowDepth = 8, BorderWidth = 4 } : BlueButton with { Radius = 24, ShadowDepth = 8, BorderWidth = 4 },
            new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(18, 0));
        badge.Pivot = new Vector2(0, 0.5f);
        // Levels run from 1 to 9 and start over: row 8 shows 9, row 9 shows 1.
        var lv = Label(badge, "lv", (i % 9 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.White, new Vector2(0.5f, 0.55f), new Vector2(84, 70));
        lv.OutlineWidth = 3;
        lv.OutlineColor = Ink;
        var name = Label(row, "name", "", 40, Ink, new Vector2(0, 0.5f), new Vector2(520, 60), new Vector2(126, 18));
        name.Alignment = TextAnchor.MiddleLeft;
        // With the pivot on the left edge, 126 is where the text starts, 24 past the badge's end
        // at 18 + 84 = 102. The bar below uses the same pivot, x and width to line up with it.
        name.RectTransform.Pivot = new Vector2(0, 0.5f);
        var track = Box(row, "bar", BarStyle, new Vector2(0, 0.5f), new Vector2(520, 26), new Vector2(126, -28));
        track.Pivot = new Vector2(0, 0.5f);
        track.GetComponent<Image>()!.Color = new Color(0.85f, 0.8f, 0.72f);
        var fill = Box(track, "fill", BarStyle, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var fi = fill.GetComponent<Image>()!;
        fi.Color = new Color(0.36f, 0.75f, 0.3f);
        fi.Type = ImageType.Filled;
        // Spreads the bars without randomness, from 0.15 to just under 1: row 0 gives 0.15, row 1
        // gives 0.52, and row 3 wraps (1.11 % 0.85 = 0.26) to 0.41.
        fi.FillAmount = 0.15f + (i * 0.37f % 0.85f);
        fi.FillMethod = FillMethod.Horizontal;
        var timer = Rect(row, "timer", new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-28, 0));
        timer.Pivot = new Vector2(1, 0.5f);
        var back = timer.AddComponent<Image>();
        back.SetRounded(RoundedRectStyle.Plain(35));
        back.Color = new Color(0.2f, 0.2f, 0.28f, 0.25f);
        var pie = Rect(timer, "pie", Vector2.Zero, Vector2.Zero);
        pie.Stretch(8, 8, 8, 8);
        var pi = pie.AddComponent<Image>();
        pi.Sprite = RoundedSprites.Get(RoundedRectStyle.Plain(40));
        pi.Type = ImageType.Filled;
        pi.FillMethod = FillMethod.Radial360;
        // Grows by a twentieth per row, from 0.05 in row 0 to a full circle in row 19.
        pi.FillAmount = (i + 1) / 20f;
        pi.Color = new Color(1f, 0.75f, 0.2f);
        return name;
    }

    private static CanvasGroup BuildDialog(RectTransform root, Labels labels)
    {
        var dialog = Rect(root, "RewardDialog", Vector2.Zero, Vector2.Zero);
        dialog.Stretch();
        dialog.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.06f, 0.6f);
        var group = dialog.AddComponent<CanvasGroup>();
        var card = Box(dialog, "card", PanelStyle, new Vector2(0.5f, 0.5f), new Vector2(820, 640), new Vector2(0, 60));
        var ribbon = Box(card, "ribbon", RedButton with { Radius = 30 }, new Vector2(0.5f, 1), new Vector2(600, 130), new Vector2(0, 40));
        var rt = Label(ribbon, "title", "", 70, Color.White, new Vector2(0.5f, 0.56f), new Vector2(580, 110));
        rt.OutlineWidth = 5;
        rt.OutlineColor = Ink;
        labels.Victory = rt;
        var body = Label(card, "body", "", 44, Ink, new Vector2(0.5f, 0.55f), new Vector2(700, 260));
        body.LineSpacing = 1.1f;
        labels.Body = body;
        var claim = ButtonWithLabel(card, "claim", "", GreenButton, new Vector2(0.5f, 0), new Vector2(440, 150), new Vector2(0, 60));
        labels.Claim = claim.GetComponentInChildren<Text>()!;
        claim.Pivot = new Vector2(0.5f, 0);
        var fader = dialog.AddComponent<Fader>();
        claim.GetComponent<Button>()!.OnClick += () => fader.FadeTo(0f);
        // Starts in the same state a finished fade-out leaves behind, invisible and inactive, so
        // the first opening runs like all later ones.
        group.Alpha = 0;
        dialog.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>The fight button and the bottom row; gives back the button that opens the reward dialog.</summary>
    private static Button BuildBottom(RectTransform root, Labels labels)
    {
        var fight = ButtonWithLabel(root, "startFightButton", "", GreenButton, new Vector2(0.5f, 0), new Vector2(620, 190), new Vector2(0, 250));
        labels.Fight = fight.GetComponentInChildren<Text>()!;
        labels.Fight.FontSize = 84;
        // The size can shrink to fit the button, since the caption's length changes with the
        // language, but does not go above 84.
        labels.Fight.BestFit = true;
        labels.Fight.MaxSize = 84;
        var bottom = Rect(root, "bottom", new Vector2(0.5f, 0), new Vector2(1000, 170), new Vector2(0, 60));
        bottom.Pivot = new Vector2(0.5f, 0);
        // The x pivot is the middle, so an offset of half the width (235 of 470) sets the button
        // flush with the row's left edge. The rewards button mirrors it, leaving 1000 - 940 = 60
        // between them.
        labels.Buy = ButtonWithLabel(bottom, "bottom_buySoldier", "", OrangeButton, new Vector2(0, 0.5f), new Vector2(470, 170), new Vector2(235, 0))
            .GetComponentInChildren<Text>()!;
        labels.Buy.FontSize = 46;
        var rewards = ButtonWithLabel(bottom, "bottom_rewards", "", BlueButton, new Vector2(1, 0.5f), new Vector2(470, 170), new Vector2(-235, 0));
        labels.Rewards = rewards.GetComponentInChildren<Text>()!;
        labels.Rewards.FontSize = 50;
        return rewards.GetComponent<Button>()!;
    }

    /// <summary>
    /// Callers reach the caption through GetComponentInChildren, which relies on this label being
    /// the button's only text.
    /// </summary>
    private static RectTransform ButtonWithLabel(RectTransform parent, string name, string text, RoundedRectStyle style, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var rt = Box(parent, name, style, anchor, size, pos);
        rt.AddComponent<Button>();
        var label = Label(rt, "label", text, 64, Color.White, Vector2.Zero, Vector2.Zero);
        label.RectTransform.Stretch(20, 24, 20, 8);
        label.OutlineWidth = 5;
        label.OutlineColor = Ink;
        label.LineSpacing = 0.95f;
        return rt;
    }

    private static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos = default)
    {
        var rt = new SceneObject(parent.World, name, parent.Transform).AddComponent<RectTransform>();
        rt.Place(anchor, size, pos, new Vector2(0.5f, 0.5f));
        // An element anchored to the top or bottom edge hangs from that same edge, so pos.Y is the
        // gap to it: the title at -190 has its top 190 below the screen's. Other heights, such as
        // 0.55, keep the centre pivot, and x stays centred until a caller changes it.
        if (anchor.Y is 0 or 1)
            rt.Pivot = new Vector2(0.5f, anchor.Y);
        return rt;
    }

    private static RectTransform Box(RectTransform parent, string name, RoundedRectStyle style, Vector2 anchor, Vector2 size, Vector2 pos = default)
    {
        var rt = Rect(parent, name, anchor, size, pos);
        rt.AddComponent<Image>().SetRounded(style);
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos = default)
    {
        var t = Rect(parent, name, anchor, box, pos).AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }

    /// <summary>The texts that change with the language, filled in from one <see cref="ShowcaseTexts"/>.</summary>
    private sealed class Labels : Component
    {
        /// <summary>
        /// Null until the builders assign them; Apply dereferences each one, so a builder that
        /// skips its text makes Apply throw.
        /// </summary>
        public Text? Level, Subtitle, Header, Fight, Buy, Rewards, Victory, Body, Claim;
        public readonly List<Text> Rows = [];

        public void Apply(ShowcaseTexts t)
        {
            Level!.Content = t.Level;
            Subtitle!.Content = t.Subtitle;
            Header!.Content = t.Header;
            Fight!.Content = t.Fight;
            Buy!.Content = t.Buy;
            Rewards!.Content = t.Rewards;
            Victory!.Content = t.Victory;
            Body!.Content = t.Body;
            Claim!.Content = t.Claim;
            // Kinds repeat when there are more rows than names: with six kinds, row 6 shows the
            // first again. Counts stay within 5 to 44, for example 40 in row 5 and 42 % 40 + 5 = 7
            // in row 6. An empty Kinds list would fail on the modulo.
            for (var i = 0; i < Rows.Count; i++)
                Rows[i].Content = $"{t.Kinds[i % t.Kinds.Count]}  ×{(i * 7 % 40) + 5}";
        }
    }

    /// <summary>
    /// Fades the dialog's group towards a target and switches the dialog off once it is invisible. While shown it
    /// answers the back key by fading out.
    /// </summary>
    private sealed class Fader : Component
    {
        private const float SECONDS = 0.3f;
        private float _target;
        private IDisposable? _back;

        public void FadeTo(float alpha)
        {
            _target = alpha;
            SceneObject.SetActive(true);
            if (alpha > 0f)
            {
                // Repeated calls while open keep the one registration instead of pushing a second.
                _back ??= BackKeyStack.Get(World).Push(CloseOnBack, this);
                return;
            }
            // Released as the fade-out begins, not when it ends; clearing the field lets the next
            // opening register again.
            _back?.Dispose();
            _back = null;
        }

        private bool CloseOnBack()
        {
            FadeTo(0f);
            return true;
        }

        protected override void Update()
        {
            var group = GetComponent<CanvasGroup>()!;
            // A full fade takes 0.3 seconds, and one reversed halfway takes 0.15, since it moves
            // on from the current alpha. Unscaled time keeps it independent of the game's time
            // scale.
            group.Alpha = MathUtil.MoveTowards(group.Alpha, _target, Time.UnscaledDeltaTime / SECONDS);
            // The target is checked as well, because alpha can still be 0 on the first frame of an
            // opening.
            if (group.Alpha <= 0f && _target <= 0f)
                SceneObject.SetActive(false);
        }
    }
}
