using System.Numerics;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Icons;
using UI.Kit;
using static Judge.PaintedTexture;
using static UI.Icons.IconShapes;

namespace UI.UiControllers;

/// <summary>
/// The drawn parts of the loading screen: a painted landscape (far snowy peaks, a castle on a green hill, trees, a
/// little squad marching along the front hill), drifting clouds, the emblem (a shield over crossed swords) in a
/// turning light, and the title. The two large pictures are painted once per process over all cores, before the
/// first frame, so the screen the player sees first is never a placeholder.
/// </summary>
public static class LoadingArt
{
    /// <summary>Landscape extent in canvas units: wide enough for a 16:9 window held sideways, tall enough for the peaks.</summary>
    public const float LANDSCAPE_WIDTH = 3600f;
    public const float LANDSCAPE_HEIGHT = 900f;
    private const float LANDSCAPE_PIXELS_PER_UNIT = 0.5f;
    private const int EMBLEM_PIXELS = 384;

    private static readonly Color Steel = new(0.92f, 0.95f, 1f);
    private static readonly Color SteelShade = new(0.64f, 0.72f, 0.86f);
    private static readonly Color Grip = new(0.55f, 0.3f, 0.17f);
    private static readonly Color ShieldBlue = Color.FromBytes(0x2F, 0x6F, 0xE0);
    private static readonly Color HillFront = new(0.47f, 0.84f, 0.32f);
    private static readonly Color HillFrontDeep = new(0.3f, 0.66f, 0.24f);
    private static readonly Color HillFrontTop = new(0.66f, 0.93f, 0.45f);
    private static readonly Color HillBack = new(0.3f, 0.66f, 0.3f);
    private static readonly Color HillBackTop = new(0.42f, 0.78f, 0.36f);
    private static readonly Color Peak = new(0.55f, 0.62f, 0.92f);
    private static readonly Color PeakShade = new(0.44f, 0.5f, 0.84f);
    private static readonly Color Snow = new(0.95f, 0.96f, 1f);
    private static readonly Color Stone = new(0.88f, 0.86f, 0.96f);
    private static readonly Color StoneShade = new(0.72f, 0.7f, 0.86f);
    private static readonly Color Roof = Color.FromBytes(0xE8, 0x4A, 0x3F);
    private static readonly Color Leaves = new(0.18f, 0.52f, 0.26f);
    private static readonly Color Bark = new(0.45f, 0.28f, 0.16f);
    private static readonly Color Skin = new(1f, 0.82f, 0.64f);

    private static readonly Lock Gate = new();
    private static Sprite? _landscape;
    private static Sprite? _emblem;

    /// <summary>Sky colours: a deep blue overhead fading to a pale morning haze over the peaks.</summary>
    public static readonly Color SkyHigh = Color.FromBytes(0x2E, 0x74, 0xE6);
    public static readonly Color SkyLow = Color.FromBytes(0xA8, 0xE8, 0xFF);

    public static Sprite LandscapeSprite
    {
        get
        {
            lock (Gate)
                return _landscape ??= new Sprite(PaintLandscape());
        }
    }

    public static Sprite EmblemSprite
    {
        get
        {
            lock (Gate)
                return _emblem ??= new Sprite(PaintEmblem());
        }
    }

    /// <summary>The land along the screen's bottom edge and the clouds drifting over the sky.</summary>
    public static void Hills(Transform parent)
    {
        Cloud(parent, "cloud1", new Vector2(0.2f, 0.9f), 1f, 9f);
        Cloud(parent, "cloud2", new Vector2(0.83f, 0.82f), 0.8f, 6f);
        Cloud(parent, "cloud3", new Vector2(0.72f, 0.97f), 0.6f, 4f);
        var land = UiKit.Node(parent, "landscape").At(new Vector2(0.5f, 0f), new Vector2(LANDSCAPE_WIDTH, LANDSCAPE_HEIGHT), default, new Vector2(0.5f, 0f));
        var image = land.AddComponent<Image>();
        image.Sprite = LandscapeSprite;
        image.RaycastTarget = false;
    }

    /// <summary>Light turning slowly behind the emblem.</summary>
    public static RectTransform Rays(Transform parent)
    {
        var rays = UiKit.Node(parent, "rays");
        var burst = rays.AddComponent<Image>();
        burst.Sprite = CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.5f);
        burst.RaycastTarget = false;
        rays.AddComponent<Spinner>().speed = -7f;
        return rays;
    }

    /// <summary>A blue shield with a gold rim, chevron and star over two crossed swords; it breathes gently.</summary>
    public static RectTransform Emblem(Transform parent)
    {
        var root = UiKit.Node(parent, "emblem");
        var image = root.AddComponent<Image>();
        image.Sprite = EmblemSprite;
        image.RaycastTarget = false;
        root.AddComponent<Breathe>();
        return root;
    }

    /// <summary>The game's name in gold over a deep ink shadow.</summary>
    public static RectTransform Title(Transform parent, string title)
    {
        var root = UiKit.Node(parent, "title");
        var shadow = UiKit.Label(root.Transform, "shadow", title, UiFontSize.HERO, UiPalette.Ink);
        shadow.RectTransform.Filled(0, -14, 0, 14);
        var text = UiKit.Label(root.Transform, "text", title, UiFontSize.HERO, UiPalette.Gold);
        text.OutlineWidth = 12;
        shadow.OutlineWidth = 12;
        return root;
    }

    private static void Cloud(Transform parent, string name, Vector2 anchor, float scale, float speed)
    {
        var cloud = UiKit.Node(parent, name).At(anchor, new Vector2(380, 160));
        cloud.Transform.LocalScale = new Vector3(scale);
        cloud.AddComponent<Drift>().speed = speed;
        var shade = RoundedRectStyle.Plain(80) with { Fill = new Color(0.78f, 0.86f, 1f, 0.9f) };
        var puff = RoundedRectStyle.Plain(80) with { Fill = Color.White.WithAlpha(0.95f) };
        UiKit.Rounded(cloud.Transform, "under", shade).RectTransform.At(new Vector2(0.5f, 0.26f), new Vector2(360, 96));
        UiKit.Rounded(cloud.Transform, "base", puff).RectTransform.At(new Vector2(0.5f, 0.32f), new Vector2(380, 104));
        UiKit.Rounded(cloud.Transform, "puff1", puff).RectTransform.At(new Vector2(0.38f, 0.55f), new Vector2(170, 160));
        UiKit.Rounded(cloud.Transform, "puff2", puff).RectTransform.At(new Vector2(0.64f, 0.5f), new Vector2(140, 130));
    }

    // --- the emblem -------------------------------------------------------------------------------------------

    private static Texture PaintEmblem()
    {
        var painter = new IconPainter();
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Hilt at a lower corner, point at the opposite upper corner; the shield hides where they cross.
            float X(float x) => side * x;
            painter.Add(Capsule(X(-0.4f), -0.4f, X(0.76f), 0.78f, 0.075f), Steel);
            painter.Add(Capsule(X(-0.3f), -0.3f, X(0.68f), 0.7f, 0.02f), SteelShade, outline: 0f);
            painter.Add(Capsule(X(-0.5f), -0.5f, X(-0.68f), -0.68f, 0.048f), Grip);
            painter.Add(Box(X(-0.45f), -0.45f, 0.22f, 0.055f, side * -45f, 0.05f), UiPalette.Gold);
            painter.Add(Circle(X(-0.73f), -0.73f, 0.08f), UiPalette.Gold);
        }
        var shield = Intersect(Box(0f, 0.1f, 0.53f, 0.62f), Circle(-0.62f, 0.35f, 1.15f), Circle(0.62f, 0.35f, 1.15f));
        var field = Grow(shield, -0.08f);
        var chevron = Intersect(field, Subtract(Triangle(-0.6f, -0.28f, 0.6f, -0.28f, 0f, 0.26f), Triangle(-0.6f, -0.56f, 0.6f, -0.56f, 0f, -0.02f)));
        painter
            .Add(shield, UiPalette.Gold)
            .Add(field, ShieldBlue, outline: 0.03f, rims: 0.7f)
            .Add(chevron, Color.White, outline: 0.03f)
            .Add(IconShapes.Star(0f, 0.38f, 0.2f, 0.09f, 5), UiPalette.Gold, outline: 0.035f);
        return painter.Paint(EMBLEM_PIXELS);
    }

    // --- the landscape ----------------------------------------------------------------------------------------
    // Units are canvas units, x across from the middle, y up from the screen's bottom edge.

    private static float Tri(float t) => 1f - MathF.Abs((2f * (t - MathF.Floor(t))) - 1f);

    private static float FarRidge(float x) => 560f + (130f * Tri((x / 380f) + 0.2f)) + (55f * Tri((x / 170f) + 0.55f));

    private static float MidRidge(float x) => 390f + (70f * MathF.Sin((x / 310f) + 1.1f)) + (28f * MathF.Sin((x / 130f) + 0.3f));

    private static float FrontRidge(float x) => 250f + (55f * MathF.Sin((x / 280f) - 0.6f)) + (22f * MathF.Sin((x / 95f) + 2f));

    private const float CASTLE_X = 330f;
    private const float CASTLE_SCALE = 0.7f;
    private static readonly float[] TreesX = [-470f, -395f, -300f, 590f, 665f, -760f, 880f, -1250f, -1330f, 1240f, 1520f, -1640f];
    private static readonly float[] MarchersX = [-455f, -395f, -335f, -275f];
    private static readonly float[] MarcherGround = MarchersX.Select(x => FrontRidge(x) - 6f).ToArray();

    // Distance to the area under a ridge line, corrected for the slope so outlines keep one width.
    private static float Under(Func<float, float> ridge, float x, float y)
    {
        var h = ridge(x);
        var slope = (ridge(x + 1f) - ridge(x - 1f)) * 0.5f;
        return (y - h) / MathF.Sqrt(1f + (slope * slope));
    }

    private static Texture PaintLandscape()
    {
        using var work = FrameWork.Measure("painting the loading screen");
        var width = (int)(LANDSCAPE_WIDTH * LANDSCAPE_PIXELS_PER_UNIT);
        var height = (int)(LANDSCAPE_HEIGHT * LANDSCAPE_PIXELS_PER_UNIT);
        var px = 1f / LANDSCAPE_PIXELS_PER_UNIT;
        var pixels = new Color[width * height];
        var castleBase = MidRidge(CASTLE_X) - 12f;
        Parallel.For(0, height, row =>
        {
            var y = LANDSCAPE_HEIGHT - ((row + 0.5f) * px);
            for (var col = 0; col < width; col++)
            {
                var x = (-LANDSCAPE_WIDTH / 2f) + ((col + 0.5f) * px);
                pixels[(row * width) + col] = LandscapePixel(x, y, px, castleBase);
            }
        });
        return new Texture(width, height, pixels);
    }

    private static Color LandscapePixel(float x, float y, float px, float castleBase)
    {
        var c = Color.Clear;
        if (y > 760f)
            return c;

        // Deep inside a hill nothing behind it shows: most of the picture is settled without the far layers.
        var front = Under(FrontRidge, x, y);
        var grass = Color.Lerp(HillFront, HillFrontDeep, Math.Clamp((FrontRidge(x) - y) / 320f, 0f, 1f));
        if (front > -18f)
            grass = HillFrontTop;
        if (front < -(6f + px))
            return grass;
        var mid = Under(MidRidge, x, y);
        var midColor = y > MidRidge(x) - 16f ? HillBackTop : HillBack;
        if (mid < -(5f + px))
            return Layer(Marchers(midColor, x, y, px), front, px, 6f, grass);

        // Far peaks: no ink, lit on their left faces, snow on the tops, fading into the haze at their feet.
        var far = Under(FarRidge, x, y);
        if (far < px)
        {
            var rising = FarRidge(x + 1f) > FarRidge(x - 1f);
            var body = rising ? Peak : PeakShade;
            if (y > FarRidge(x) - 46f && y > 620f)
                body = Snow;
            body = Color.Lerp(body, SkyLow, Math.Clamp((620f - y) / 260f, 0f, 0.55f));
            c = Over(c, body, Coverage(far, px));
        }

        // The castle stands on the middle hill, drawn before the hill so its foot sinks into the grass.
        c = Castle(c, (x - CASTLE_X) / CASTLE_SCALE, (y - castleBase) / CASTLE_SCALE, px / CASTLE_SCALE);

        foreach (var tree in Trees)
            c = Tree(c, x, y, px, tree);

        c = Layer(c, mid, px, 5f, midColor);
        return Layer(Marchers(c, x, y, px), front, px, 6f, grass);
    }

    private static Color Marchers(Color c, float x, float y, float px)
    {
        for (var i = 0; i < MarchersX.Length; i++)
            c = Marcher(c, x - MarchersX[i], y - MarcherGround[i], px, i == MarchersX.Length - 1);
        return c;
    }

    // One shape with an ink outline of the given width (units) and a fill.
    private static Color Layer(Color c, float d, float px, float outline, Color fill)
    {
        if (d > outline + px)
            return c;
        c = Over(c, UiPalette.Ink, Coverage(d - outline, px));
        return Over(c, fill, Coverage(d, px));
    }

    private sealed record TreeShape(float X, float Ground, Sdf Trunk, Sdf Crown, Sdf Lit);

    private static readonly TreeShape[] Trees = TreesX.Select(tx =>
    {
        var ground = MidRidge(tx) - 6f;
        return new TreeShape(tx, ground, Box(tx, ground + 30f, 9f, 30f),
            Union(Circle(tx, ground + 78f, 40f), Circle(tx - 26f, ground + 58f, 28f), Circle(tx + 26f, ground + 60f, 28f)),
            Circle(tx - 12f, ground + 88f, 22f));
    }).ToArray();

    private static Color Tree(Color c, float x, float y, float px, TreeShape tree)
    {
        if (MathF.Abs(x - tree.X) > 80f || y < tree.Ground - 10f || y > tree.Ground + 130f)
            return c;
        c = Layer(c, tree.Trunk(x, y), px, 4f, Bark);
        var lit = tree.Lit(x, y) < 0f;
        return Layer(c, tree.Crown(x, y), px, 4f, lit ? Color.Lerp(Leaves, Color.White, 0.18f) : Leaves);
    }

    // Castle in its own units: u across from its middle, v up from its foot.
    private static readonly Sdf CastleTowers = Union(Box(-122f, 104f, 38f, 120f), Box(122f, 104f, 38f, 120f));
    private static readonly Sdf CastleWall = Union(Box(0f, 60f, 112f, 76f), Box(-75f, 146f, 12f, 14f), Box(-25f, 146f, 12f, 14f), Box(25f, 146f, 12f, 14f), Box(75f, 146f, 12f, 14f));
    private static readonly Sdf CastleKeep = Box(0f, 150f, 48f, 150f);
    private static readonly Sdf CastleRoofs = Union(Triangle(-176f, 224f, -68f, 224f, -122f, 310f), Triangle(68f, 224f, 176f, 224f, 122f, 310f), Triangle(-64f, 300f, 64f, 300f, 0f, 404f));
    private static readonly Sdf CastlePole = Capsule(0f, 404f, 0f, 458f, 3f);
    private static readonly Sdf CastleFlag = Triangle(2f, 458f, 2f, 428f, 52f, 446f);
    private static readonly Sdf CastleOpenings = Union(Box(0f, 24f, 26f, 44f, 0f, 24f), Box(-122f, 150f, 9f, 20f, 0f, 8f), Box(122f, 150f, 9f, 20f, 0f, 8f), Box(0f, 220f, 11f, 24f, 0f, 10f));

    private static Color Castle(Color c, float u, float v, float px)
    {
        if (u < -200f || u > 200f || v < -20f || v > 470f)
            return c;
        const float ink = 5f;
        c = Layer(c, CastleTowers(u, v), px, ink, u > 0f ? StoneShade : Stone);
        c = Layer(c, CastleWall(u, v), px, ink, Stone);
        c = Layer(c, CastleKeep(u, v), px, ink, u > 12f ? StoneShade : Stone);
        c = Layer(c, CastleRoofs(u, v), px, ink, Roof);
        c = Layer(c, CastlePole(u, v), px, 2f, UiPalette.Ink);
        c = Layer(c, CastleFlag(u, v), px, 4f, UiPalette.Gold);
        return Layer(c, CastleOpenings(u, v), px, 0f, UiPalette.Ink.WithAlpha(0.85f));
    }

    // A small soldier with a spear, in the player's blue, marching right; the last one carries the banner.
    private static readonly Sdf MarcherSpear = Capsule(20f, 6f, 20f, 118f, 3.5f);
    private static readonly Sdf MarcherPoint = Triangle(13f, 114f, 27f, 114f, 20f, 140f);
    private static readonly Sdf MarcherBanner = Box(36f, 104f, 16f, 12f, 0f, 3f);
    private static readonly Sdf MarcherLegs = Union(Capsule(-6f, 4f, -4f, 20f, 6f), Capsule(6f, 4f, 8f, 20f, 6f));
    private static readonly Sdf MarcherBody = Capsule(0f, 28f, 0f, 52f, 15f);
    private static readonly Sdf MarcherHead = Circle(2f, 80f, 14f);
    private static readonly Sdf MarcherHelmet = Intersect(Circle(2f, 82f, 16f), Box(2f, 96f, 20f, 13f));

    private static Color Marcher(Color c, float u, float v, float px, bool banner)
    {
        if (u < -40f || u > 70f || v < -10f || v > 170f)
            return c;
        c = Layer(c, MarcherSpear(u, v), px, 3f, Bark);
        c = Layer(c, MarcherPoint(u, v), px, 3f, Steel);
        if (banner)
            c = Layer(c, MarcherBanner(u, v), px, 3f, UiPalette.Gold);
        c = Layer(c, MarcherLegs(u, v), px, 3f, UiPalette.BlueLip);
        c = Layer(c, MarcherBody(u, v), px, 3f, UiPalette.Blue);
        c = Layer(c, MarcherHead(u, v), px, 3f, Skin);
        return Layer(c, MarcherHelmet(u, v), px, 3f, UiPalette.Blue);
    }
}

/// <summary>Moves its object sideways at <see cref="speed"/> canvas units a second, coming back in on the other side.</summary>
public sealed class Drift : Component
{
    public float speed = 8f;
    public float span = 760f;
    private float _start = float.NaN;
    private RectTransform? _rect;

    protected override void Update()
    {
        if ((_rect ??= SceneObject.GetComponent<RectTransform>()) is not { } rt)
            return;
        if (float.IsNaN(_start))
            _start = rt.AnchoredPosition.X;
        var x = rt.AnchoredPosition.X + (speed * Time.DeltaTime);
        if (x > _start + span)
            x -= 2f * span;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}

/// <summary>A slow swell of its object's scale, so a still picture feels alive.</summary>
public sealed class Breathe : Component
{
    public float amount = 0.025f;
    public float seconds = 2.4f;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var s = 1f + (amount * MathF.Sin(_t * MathF.Tau / seconds));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
