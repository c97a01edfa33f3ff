/*
 * Builds and runs a timed set of UI effects under one node, with no assets beyond painted sprites
 * and rounded shapes. Build creates the objects once and leaves them hidden; Play can then be
 * called repeatedly, since it first clears whatever is still running. Play only schedules: a tween
 * sequence calls Start for each effect at its delay, and Start pops the effect in and lets each
 * Piece below it animate itself. HideAll is the counterpart that stops the schedule and the tweens
 * and deactivates the objects.
 */
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The celebration behind the victory title: five effects started in order (rays and glow at once, the left
/// confetti 0.3 s later, the right one 0.1 s after that, the sparkles 0.05 s after that). Confetti is laid out by
/// a fixed spread, not drawn from the game's random, so the celebration never shifts a battle's dice.
/// </summary>
public sealed class VictoryEffects : Component
{
    /// <summary>
    /// Seconds from the start of the sequence, not gaps between effects, matched by index to
    /// victoryEffects. Reordering the array in Build without this one gives effects the wrong
    /// delays.
    /// </summary>
    public static readonly float[] DELAYS = [0f, 0f, 0.3f, 0.4f, 0.45f];

    /// <summary>
    /// Per side, so 36 in all. Being a multiple of the six colours, it gives each colour three
    /// pieces a side.
    /// </summary>
    private const int CONFETTI_PIECES = 18;
    private const int SPARKLES = 8;

    private static readonly Color[] ConfettiColors = [UiPalette.Gold, UiPalette.Red, UiPalette.Blue, UiPalette.Green, UiPalette.Purple, Color.White];

    /// <summary>The five effect objects, in the order they start.</summary>
    public SceneObject[] victoryEffects = [];

    private Sequence? _sequence;

    public static VictoryEffects Build(Transform parent)
    {
        var rt = UiKit.Node(parent, "victory_effects");
        var fx = rt.AddComponent<VictoryEffects>();
        var rays = Sprite(rt.Transform, "rays", FightArt.Rays(), UiPalette.GoldLight.WithAlpha(0.4f), 1250);
        rays.AddComponent<Spin>();
        var glow = Sprite(rt.Transform, "glow", FightArt.Glow(), UiPalette.GoldLight.WithAlpha(0.55f), 760);
        fx.victoryEffects = [rays, glow, Confetti(rt.Transform, "confetti_left", -1), Confetti(rt.Transform, "confetti_right", 1), Sparkles(rt.Transform)];
        // No sequence exists yet; this call only leaves the new effects inactive until Play.
        fx.HideAll();
        return fx;
    }

    /// <summary>Starts the five effects on their schedule.</summary>
    public void Play()
    {
        HideAll();
        var sequence = Tween.Sequence();
        for (var i = 0; i < victoryEffects.Length; i++)
        {
            // The callback runs after the loop has ended, when i is already past the array, so it
            // must capture this per-pass local instead.
            var effect = victoryEffects[i];
            // The index is clamped so that effects beyond the last delay would start together at
            // 0.45 s.
            sequence.InsertCallback(DELAYS[Math.Min(i, DELAYS.Length - 1)], () => Start(effect));
        }
        _sequence = sequence;
    }

    public void HideAll()
    {
        // The schedule goes first, so no pending callback can reactivate an effect after it was
        // hidden.
        _sequence?.Kill();
        _sequence = null;
        foreach (var effect in victoryEffects)
        {
            // Sparkles loop without end, so hiding must stop the tweens on the children too.
            foreach (var rt in effect.GetComponentsInChildren<RectTransform>(includeInactive: true))
                rt.Transform.KillTweens();
            effect.SetActive(false);
        }
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private static void Start(SceneObject effect)
    {
        effect.SetActive(true);
        var root = effect.Transform;
        // OutBack overshoots full size briefly before settling, which gives the pop. Rays and glow
        // hold no Piece, so this is their whole entrance.
        root.LocalScale = new Vector3(0.3f);
        root.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        foreach (var piece in effect.GetComponentsInChildren<Piece>(includeInactive: true))
            piece.Fly();
    }

    private static SceneObject Sprite(Transform parent, string name, Sprite sprite, Color color, float size)
    {
        var image = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), new Vector2(size, size)).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image.SceneObject;
    }

    // Pieces fan out from beside the title toward its side, then drift down while they fade.
    private static SceneObject Confetti(Transform parent, string name, int side)
    {
        var root = UiKit.Node(parent, name);
        for (var i = 0; i < CONFETTI_PIECES; i++)
        {
            // Takes the middle of each of 18 equal slices. On the right, angles run from about -37
            // degrees (i = 0) to 67 (i = 17); on the left, 180 minus the same value mirrors them.
            var spread = (i + 0.5f) / CONFETTI_PIECES;
            var angle = (side < 0 ? 180f : 0f) + (side * ((spread * 110f) - 40f));
            // Multiplying by 7 before the modulo shuffles the five distances, so neighbours land
            // apart: 260, 400, 540, 330, 470, then again from 260.
            var distance = 260f + (((i * 7) % 5) * 70f);
            var dir = new Vector2(MathF.Cos(angle * MathUtil.Deg2Rad), MathF.Sin(angle * MathUtil.Deg2Rad));
            // Every third piece is a narrow strip. As colours repeat every six, strips come out
            // only gold or green.
            var size = i % 3 == 0 ? new Vector2(22, 40) : new Vector2(30, 30);
            var image = UiKit.Rounded(root.Transform, "piece", new RoundedRectStyle(6, ConfettiColors[i % ConfettiColors.Length], 3, UiPalette.Ink.WithAlpha(0.6f)));
            image.RectTransform.At(new Vector2(0.5f, 0.5f), size, new Vector2(side * 120f, 0));
            var piece = image.AddComponent<Piece>();
            piece.From = new Vector2(side * 120f, 0);
            piece.End = piece.From + (dir * distance) + new Vector2(0, -140f - ((i % 4) * 40f));
            piece.Turn = (i % 2 == 0 ? 1 : -1) * (180f + (i * 25f));
            piece.Seconds = 1.1f + ((i % 5) * 0.12f);
        }
        return root.SceneObject;
    }

    private static SceneObject Sparkles(Transform parent)
    {
        var root = UiKit.Node(parent, "sparkles");
        for (var i = 0; i < SPARKLES; i++)
        {
            // Steps by the golden angle, so the eight stars scatter around a wide ellipse without
            // lining up: 0, 137.5, 275, then 412.5, which is 52.5 again.
            var angle = (i * 137.5f) * MathUtil.Deg2Rad;
            var at = new Vector2(MathF.Cos(angle) * (330f + ((i % 3) * 60f)), MathF.Sin(angle) * (150f + ((i % 2) * 50f)));
            var star = UiKit.Rounded(root.Transform, "sparkle", new RoundedRectStyle(8, Color.White, 0, default));
            star.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(34, 34), at);
            // Turns the rounded square into a diamond; the twinkle only scales, so the tilt stays.
            star.Transform.LocalEulerAngles = new Vector3(0, 0, 45f);
            var piece = star.AddComponent<Piece>();
            piece.From = at;
            piece.End = at;
            piece.Twinkle = true;
            piece.Seconds = 0.5f + ((i % 4) * 0.1f);
        }
        return root.SceneObject;
    }

    /// <summary>One piece of an effect: a confetti flight or a sparkle's twinkle.</summary>
    private sealed class Piece : Component
    {
        public Vector2 From;
        public Vector2 End;
        public float Turn;
        public float Seconds = 1f;
        public bool Twinkle;

        /// <summary>
        /// Restarts the piece from its stored values, because an earlier flight leaves it moved,
        /// turned and shrunk to nothing.
        /// </summary>
        public void Fly()
        {
            var rt = GetComponent<RectTransform>()!;
            Transform.KillTweens();
            rt.AnchoredPosition = From;
            if (Twinkle)
            {
                Transform.LocalScale = new Vector3(0.2f);
                // Swings between 0.2 and 1.1 until something kills the tween.
                Transform.TweenScale(1.1f, Seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                return;
            }
            Transform.LocalScale = Vector3.One;
            Transform.TweenLocalMove(new Vector3(End, 0), Seconds).SetEase(Ease.OutCubic);
            // The turn below is relative, so it needs a zero start to end at the same angle on
            // each replay.
            Transform.LocalEulerAngles = Vector3.Zero;
            Transform.TweenLocalRotate(new Vector3(0, 0, Turn), Seconds).SetRelative().SetEase(Ease.OutQuad);
            // The piece vanishes by shrinking, not by alpha. With Seconds = 1.1 the shrink runs
            // from 0.88 to 1.23 s, ending just after the flight.
            Transform.TweenScale(0f, 0.35f).SetDelay(Seconds * 0.8f);
        }
    }

    /// <summary>The sunburst turns slowly while it shows.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// 12 degrees a second whatever the frame rate, a full turn in 30 s.
        /// </summary>
        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0, 0, Transform.LocalEulerAngles.Z + (12f * Time.DeltaTime));
    }
}
