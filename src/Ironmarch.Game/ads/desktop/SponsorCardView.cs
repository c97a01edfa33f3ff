/*
 * Builds the sponsor card's scene objects and keeps their countdown display current. Build creates
 * the shared parts, adds the SponsorCard component that owns time and closing, then adds the
 * controls for one kind of card. The component calls Refresh from its update until it closes,
 * while the buttons call back into it. The view holds no timing state: what it displays is worked
 * out from the card on each refresh.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>
/// Builds a sponsor card on a canvas of its own above every screen ("SponsorCard/card/…"): a dark shade that
/// catches the pointer, the bright card with its sponsor's badge, name and slogan, a visit button, and either the
/// countdown ring with a close button (rewarded) or the skip button with a time bar (interstitial).
/// </summary>
internal sealed class SponsorCardView
{
    public const string ROOT_NAME = "SponsorCard";
    public const int SORT_ORDER = 1000;

    public const string SPONSOR_TAG = "赞助商";
    public const string AD_TAG = "广告";
    public const string VISIT_TEXT = "了解更多";
    public const string WATCH_HINT = "看完即可领取奖励";
    public const string EARLY_CLOSE_HINT = "提前关闭将无法获得奖励";
    public const string REWARDED_HINT = "奖励已到账！";
    public const string SKIP_TEXT = "跳过";
    public const string SKIP_IN_TEXT = "{0}秒后可跳过";

    private static readonly Color Shade = new(0.03f, 0.02f, 0.08f, 0.86f);
    private static readonly Color Gold = new(1f, 0.86f, 0.24f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color CloseRed = new(0.92f, 0.3f, 0.28f);
    private static readonly RoundedRectStyle TagStyle = new(30, new Color(0.1f, 0.08f, 0.14f, 0.55f));
    private static readonly RoundedRectStyle VisitStyle = CardParts.Chunky(CardParts.Cream, new Color(0.78f, 0.7f, 0.55f));
    /// <summary>
    /// Shared by the track and its fill, which differ only in the tint set on each image.
    /// </summary>
    private static readonly RoundedRectStyle TrackStyle = RoundedRectStyle.Plain(13);
    private static readonly RoundedRectStyle SkipStyle = new(34, new Color(0.1f, 0.08f, 0.14f, 0.8f), 4, CardParts.Ink);

    private static RoundedRectStyle CardStyle(DesktopSponsor sponsor) => new(44, sponsor.Face, 6, CardParts.Ink, 18, sponsor.Lip, 0.18f);

    /// <summary>
    /// Paints every sprite the sponsors' cards draw, both kinds, so the first card of a run (mid-game, the moment
    /// a player asks for an ad) builds without painting; run during loading.
    /// </summary>
    public static void PaintAhead()
    {
        // Keep this list in step with the styles used below, or a missing one is first requested
        // while a card is being built. Plain discs share one white style whatever their tint, but
        // a bordered disc carries its fill in the style, so the white badge and the red close
        // button need separate entries.
        RoundedRectStyle[] shared =
        [
            TagStyle, VisitStyle, TrackStyle, SkipStyle, CardParts.BarStyle, CardParts.CircleStyle(Color.White),
            CardParts.CircleStyle(Color.White, CardParts.Ink), CardParts.CircleStyle(CloseRed, CardParts.Ink),
        ];
        // Adds what varies by sponsor: the emblem's pieces and the card face in that sponsor's
        // colours.
        foreach (var style in shared.Concat(DesktopSponsor.All.SelectMany(s => SponsorEmblemView.Styles(s.Emblem).Append(CardStyle(s)))))
            RoundedSprites.Get(style);
    }
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Only one group of these is filled: the ring, count, hint, rule and tick for a rewarded card,
    /// or the time bar and skip parts for an interstitial. Refresh tells the kinds apart by which
    /// are null.
    /// </summary>
    private Image? _ring;
    private Text? _count;
    private Text? _hint;
    private Text? _rule;
    private RectTransform? _tick;
    private Image? _timeBar;
    private Button? _skip;
    private Text? _skipLabel;

    public static SponsorCard Build(World world, SponsorCardKind kind, DesktopSponsor sponsor)
    {
        var root = new SceneObject(world, ROOT_NAME);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        var rootRt = root.GetComponent<RectTransform>()!;
        // The zero size does not matter, since the stretch that follows makes the shade fill the
        // canvas.
        var shade = CardParts.Node(rootRt, "shade", Vector2.Zero, Vector2.Zero);
        shade.Stretch();
        shade.AddComponent<Image>().Color = Shade;

        var cardRt = CardParts.Box(rootRt, "card", CardStyle(sponsor),
            new Vector2(0.5f, 0.5f), new Vector2(900, 1500)).RectTransform;
        var tag = CardParts.Box(cardRt, "tag", TagStyle, new Vector2(0, 1), new Vector2(220, 72), new Vector2(150, -62));
        CardParts.Label(tag.RectTransform, "text", Lang.translate(kind == SponsorCardKind.Rewarded ? SPONSOR_TAG : AD_TAG), 40, Color.White, new Vector2(0.5f, 0.5f), new Vector2(200, 60));

        // Offsets from the top anchor are negative going down: a centre at -310 with a diameter of
        // 420 puts the badge between 100 and 520 units below the card's top edge.
        var badge = CardParts.Circle(cardRt, "emblem", 420, Color.White, new Vector2(0, -310), CardParts.Ink, Top);
        using (FrameWork.Measure("sponsor emblem"))
            SponsorEmblemView.Build(badge.RectTransform, sponsor.Emblem);
        CardParts.Label(cardRt, "name", Lang.translate(sponsor.Name), 92, Color.White, Top, new Vector2(840, 130), new Vector2(0, -605), outline: 7);
        CardParts.Label(cardRt, "slogan", Lang.translate(sponsor.Slogan), 50, CardParts.Ink, Top, new Vector2(800, 130), new Vector2(0, -730));

        var card = root.AddComponent<SponsorCard>();
        // Kind and sponsor must be set before the controls are built and refreshed, because the
        // ring takes the sponsor's colour and the countdown length depends on the kind.
        card.Kind = kind;
        card.Sponsor = sponsor;
        var visit = CardParts.Button(cardRt, "visit", Lang.translate(VISIT_TEXT), VisitStyle, CardParts.Ink,
            Bottom, new Vector2(460, 140), new Vector2(0, 580));
        visit.OnClick += card.Click;

        var view = new SponsorCardView();
        if (kind == SponsorCardKind.Rewarded)
            view.BuildCountdown(cardRt, card);
        else
            view.BuildSkip(cardRt, card);
        card.View = view;
        // Fills in the texts and bars before the card's first update, so a rewarded card opens
        // with a full ring and "5" rather than an empty label.
        view.Refresh(card);
        // The card pops in from 86% of its size, and the easing carries it slightly past full size
        // before it settles. Only the card scales; the shade covers the screen from the start.
        cardRt.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1f);
        cardRt.Transform.TweenScale(1f, 0.28f).SetEase(Ease.OutBack).SetUpdate(true);
        return card;
    }

    private void BuildCountdown(RectTransform cardRt, SponsorCard card)
    {
        var close = CardParts.Circle(cardRt, "close", 112, CloseRed, new Vector2(-78, -78), CardParts.Ink, new Vector2(1, 1));
        // Circle turns pointer hits off for its discs, so this one has to turn them back on to
        // work as a button.
        close.RaycastTarget = true;
        close.AddComponent<Button>().OnClick += () => card.Close();
        CardParts.Bar(close.RectTransform, "cross1", new Vector2(62, 14), Vector2.Zero, 45, Color.White);
        CardParts.Bar(close.RectTransform, "cross2", new Vector2(62, 14), Vector2.Zero, -45, Color.White);

        var ring = CardParts.Circle(cardRt, "ring", 240, new Color(0.1f, 0.08f, 0.14f, 0.45f), new Vector2(0, 370), anchor: Bottom);
        // The gold disc has the ring's full size and the inner disc covers its middle, leaving a
        // visible band (240 - 188) / 2 = 26 units wide.
        _ring = CardParts.Circle(ring.RectTransform, "fill", 240, Gold);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        CardParts.Circle(ring.RectTransform, "inner", 188, card.Sponsor.Lip);
        _count = CardParts.Label(ring.RectTransform, "count", "", 104, Color.White, new Vector2(0.5f, 0.5f), new Vector2(170, 140), outline: 5);
        _tick = CardParts.Node(ring.RectTransform, "tick", new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        CardParts.Bar(_tick, "short", new Vector2(56, 22), new Vector2(-24, -6), -45, Color.White);
        CardParts.Bar(_tick, "long", new Vector2(104, 22), new Vector2(16, 8), 50, Color.White);
        // Hidden until the reward is earned, when it takes the place of the number.
        _tick.SceneObject.SetActive(false);
        _hint = CardParts.Label(cardRt, "hint", "", 48, Color.White, Bottom, new Vector2(820, 80), new Vector2(0, 180), outline: 4);
        _rule = CardParts.Label(cardRt, "rule", Lang.translate(EARLY_CLOSE_HINT), 34, CardParts.Ink, Bottom, new Vector2(820, 60), new Vector2(0, 100));
    }

    private void BuildSkip(RectTransform cardRt, SponsorCard card)
    {
        var track = CardParts.Box(cardRt, "timeBar", TrackStyle, Bottom, new Vector2(760, 26), new Vector2(0, 400));
        track.Color = new Color(0.1f, 0.08f, 0.14f, 0.4f);
        _timeBar = CardParts.Box(track.RectTransform, "fill", TrackStyle, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _timeBar.RectTransform.Stretch();
        _timeBar.Color = Gold;
        _timeBar.Type = ImageType.Filled;
        _timeBar.FillMethod = FillMethod.Horizontal;
        _skip = CardParts.Button(cardRt, "skip", "", SkipStyle, Color.White,
            Bottom, new Vector2(460, 130), new Vector2(0, 210));
        _skip.OnClick += () => card.Close();
        // The button helper returns only the button, so its label is looked up here for Refresh to
        // rewrite.
        _skipLabel = _skip.GetComponentInChildren<Text>();
    }

    public void Refresh(SponsorCard card)
    {
        var left = card.SecondsLeft;
        // Rounding up keeps a started second on display: 4.2 seconds left reads "5", and "0"
        // appears only once the time has run out.
        var whole = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (_ring != null && _count != null && _hint != null && _rule != null && _tick != null)
        {
            // The ring empties towards the reward: with 3 of 5 seconds left it is 0.6 full. Once
            // rewarded the time left is 0, so it is set to full explicitly to frame the tick.
            _ring.FillAmount = card.IsRewarded ? 1f : left / SponsorCard.REWARD_SECONDS;
            _count.Content = card.IsRewarded ? "" : whole;
            _tick.SceneObject.SetActive(card.IsRewarded);
            _rule.SceneObject.SetActive(!card.IsRewarded);
            _hint.Content = Lang.translate(card.IsRewarded ? REWARDED_HINT : WATCH_HINT);
        }
        if (_timeBar != null && _skip != null && _skipLabel != null)
        {
            // The bar follows the whole 6 seconds, while the label counts only to the skip at 2.
            // At 1.5 seconds the bar is 0.75 full and the label says 1; at 2 seconds the bar still
            // has two thirds left and the button becomes usable.
            _timeBar.FillAmount = 1f - (card.Elapsed / SponsorCard.INTERSTITIAL_SECONDS);
            _skip.Interactable = card.CanClose;
            _skipLabel.Content = card.CanClose ? Lang.translate(SKIP_TEXT) : string.Format(CultureInfo.InvariantCulture, Lang.translate(SKIP_IN_TEXT), whole);
        }
    }
}
