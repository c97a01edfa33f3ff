using System.Numerics;
using Ironmarch.Engine;
using UI;
using UI.Kit;

namespace Replay;

/// <summary>
/// What shows over a replay: the "Replay" mark at the top, so a watched fight is never taken for a fought one,
/// and the speed control (×1, ×2, ×4) at the bottom, the current speed lit; the replay's result takes the speed
/// control's place at its end. Built over the screens when first
/// needed and kept, hidden, between replays.
/// </summary>
public sealed class ReplayUi : Component
{
    public const string NAME = "ReplayUi";
    public const string MARK_TEXT = "回放";
    public const string SPEED_TEXT = "速度";
    public const string MARK_PATH = NAME + "/mark";

    /// <summary>The path of the speed button for <paramref name="speed"/>: "ReplayUi/speed/x4".</summary>
    public static string SpeedButtonPath(int speed) => $"{NAME}/speed/x{speed}";

    private static readonly Color MarkDot = new(0.93f, 0.2f, 0.2f);

    private readonly Dictionary<int, KitButton> _speedButtons = [];
    private ReplayPlayer? _player;
    private Text _victory = null!;
    private Text _failure = null!;
    private SceneObject _speed = null!;

    /// <summary>The overlay for <paramref name="player"/>, shown at speed ×1.</summary>
    public static ReplayUi Open(World world, ReplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = world.FindObjectOfType<ReplayUi>(includeInactive: true) ?? Build(world);
        ui._player = player;
        ui.SceneObject.SetActive(true);
        // Over every screen built so far.
        ui.Transform.SetAsLastSibling();
        ui._victory.SceneObject.SetActive(false);
        ui._failure.SceneObject.SetActive(false);
        ui._speed.SetActive(true);
        ui.ShowSpeed(1);
        return ui;
    }

    /// <summary>The replay was decided: its result shows where the speed control was, as the fought battle's did.</summary>
    public void ShowEnd(bool victory)
    {
        _speed.SetActive(false);
        _victory.SceneObject.SetActive(victory);
        _failure.SceneObject.SetActive(!victory);
    }

    public void Close()
    {
        _player = null;
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
    }

    /// <summary>Lights the button of <paramref name="speed"/>.</summary>
    public void ShowSpeed(int speed)
    {
        foreach (var (s, button) in _speedButtons)
            button.SetLook(s == speed ? ButtonLook.Green : ButtonLook.Blue);
    }

    private static Text EndTitle(Transform parent, string name, string key, Color color)
    {
        var title = UiKit.KeyLabel(parent, name, key, UiFontSize.HERO, color);
        title.OutlineWidth = 12;
        title.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(900, 200), new Vector2(0, 90), new Vector2(0.5f, 0f));
        title.SceneObject.SetActive(false);
        return title;
    }

    private static ReplayUi Build(World world)
    {
        var layer = UIManager.HasInstance ? UIManager.Instance.ScreenLayer : null;
        var parent = layer ?? throw new InvalidOperationException("The replay's overlay needs the screens to be built.");
        var root = UiKit.Node(parent, NAME);
        var ui = root.AddComponent<ReplayUi>();

        var mark = UiKit.Pill(root.Transform, "mark").RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(330, 100), new Vector2(0, -150), new Vector2(0.5f, 1f));
        var dot = UiKit.Rounded(mark.Transform, "dot", UiStyles.Pill with { Fill = MarkDot });
        dot.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(40, 40), new Vector2(44, 0), new Vector2(0f, 0.5f));
        UiKit.KeyLabel(mark.Transform, "text", MARK_TEXT, UiFontSize.HEADING).RectTransform.Filled(96, 6, 24, 6);

        var speed = UiKit.Node(root.Transform, "speed").At(new Vector2(0.5f, 0f), new Vector2(900, 150), new Vector2(0, 110), new Vector2(0.5f, 0f));
        UiKit.Pill(speed.Transform, "bg");
        UiKit.KeyLabel(speed.Transform, "caption", SPEED_TEXT, UiFontSize.BODY).RectTransform
            .At(new Vector2(0f, 0.5f), new Vector2(200, 100), new Vector2(30, 0), new Vector2(0f, 0.5f));
        for (var i = 0; i < ReplayPlayer.Speeds.Length; i++)
        {
            var s = ReplayPlayer.Speeds[i];
            var button = KitButton.Create(speed.Transform, $"x{s}", $"×{s}", ButtonLook.Blue, new Vector2(190, 120));
            button.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(190, 120), new Vector2(250 + (i * 210), 0), new Vector2(0f, 0.5f));
            button.OnClick += () => ui._player?.SetSpeed(s);
            ui._speedButtons[s] = button;
        }
        ui._speed = speed.SceneObject;
        ui._victory = EndTitle(root.Transform, "victory", UI.UiControllers.FightUi.VICTORY_TITLE, UiPalette.GoldLight);
        ui._failure = EndTitle(root.Transform, "failure", UI.UiControllers.FightUi.FAILURE_TITLE, new Color(0.86f, 0.93f, 1f));
        root.SceneObject.SetActive(false);
        return ui;
    }
}
