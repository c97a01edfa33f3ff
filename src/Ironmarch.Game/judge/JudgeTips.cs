using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;
using Judge;

namespace UI;

/// <summary>
/// The verdict of the timing bar: the text pops in beside the bar, rises, lingers and fades, while a burst in
/// the verdict's colour plays where the arrow's tip is.
/// </summary>
public sealed class JudgeTips : Component
{
    public static readonly Vector2 START_POSITION = new(235f, 390f);
    public const float RISE_TO = 490f;
    public const float EFFECT_SCALE = 5f;

    private static readonly Color Ink = Color.FromBytes(0x24, 0x1C, 0x30);

    private Text _text = null!;
    private CanvasGroup _group = null!;
    private Sequence? _sequence;
    private SceneObject? _effect;

    public Text Label => _text;

    /// <summary>The burst shown with the current verdict, or null.</summary>
    public SceneObject? Effect => _effect is { IsDestroyed: false } e ? e : null;

    /// <summary>Makes the hidden widget under a UI parent (the tips layer).</summary>
    public static JudgeTips Create(Transform parent)
    {
        var obj = new SceneObject(parent.SceneObject.World, nameof(JudgeTips), parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(960f, 260f), START_POSITION);
        var text = obj.AddComponent<Text>();
        text.FontSize = 128;
        text.OutlineWidth = 9;
        text.OutlineColor = Ink;
        text.WordWrap = false;
        obj.AddComponent<CanvasGroup>();
        var tips = obj.AddComponent<JudgeTips>();
        tips._text = text;
        tips._group = obj.GetComponent<CanvasGroup>()!;
        obj.SetActive(false);
        return tips;
    }

    /// <summary>A canvas of the bar's own over the screens, for when no tips layer exists.</summary>
    public static JudgeTips CreateOnOwnCanvas(World world)
    {
        var canvas = new SceneObject(world, "JudgeTipsCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 40;
        return Create(canvas.Transform);
    }

    /// <summary>Shows <paramref name="tipLevel"/> in verdict colour <paramref name="color"/> (0 perfect, 1 good, 2 miss).</summary>
    public void Show(string tipLevel, int color)
    {
        color = Math.Clamp(color, 0, 2);
        _sequence?.Kill();
        DestroyEffect();
        _text.Content = tipLevel;
        _text.Color = TipsColor(color);
        Transform.LocalPosition = new Vector3(START_POSITION, 0f);
        Transform.LocalScale = new Vector3(0.6f);
        _effect = MakeEffect(color);
        _group.Alpha = 1f;
        SceneObject.SetActive(true);
        _sequence = Tween.Sequence()
            .Append(Transform.TweenLocalMoveY(RISE_TO, 0.15f))
            .Join(Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutBack))
            .AppendInterval(0.35f)
            .Append(_group.TweenFade(0.3f, 0.1f))
            .AppendCallback(Hide);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnDisable() => DestroyEffect();

    protected override void OnDestroy() => _sequence?.Kill();

    private Color TipsColor(int color)
    {
        var colors = World.GetService<Global>()?.tipsColors;
        return colors is { Length: > 2 } && colors[color].A > 0f ? colors[color] : JudgeController.DefaultTipsColors[color];
    }

    private SceneObject? MakeEffect(int color)
    {
        JudgeTipsEffects.Register(World);
        var controller = JudgeController.Instance;
        var marker = controller.arrow.Transform.ChildCount > 0 ? controller.arrow.Transform.GetChild(0) : controller.arrow.Transform;
        var effect = World.Prefabs.Instantiate(World, JudgeTipsEffects.Paths[color]);
        if (effect == null)
            return null;
        effect.Transform.Position = marker.Position;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Transform.LocalScale = new Vector3(EFFECT_SCALE);
        if (effect.Transform.ChildCount > 0)
            effect.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()?.Play();
        return effect;
    }

    private void DestroyEffect()
    {
        if (_effect is { IsDestroyed: false })
            SceneObject.Destroy(_effect);
        _effect = null;
    }
}
