using System.Globalization;
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// The frame-rate display in the top-left corner, over everything: frames per second of real time, averaged over
/// half a second. Hidden unless the configuration asks for it (<c>showFps</c>).
/// </summary>
public sealed class FpsDisplay : Component
{
    public const string NAME = "fps";
    public const float AVERAGE_SECONDS = 0.5f;

    private int _frames;
    private float _seconds;

    public Text Label { get; private set; } = null!;

    /// <summary>The last average, 0 until half a second has been seen.</summary>
    public float FramesPerSecond { get; private set; }

    public static FpsDisplay Build(Transform layer)
    {
        var node = UiKit.Node(layer, NAME);
        node.At(new Vector2(0f, 1f), new Vector2(260, 70), new Vector2(16, -16));
        var display = node.SceneObject.AddComponent<FpsDisplay>();
        display.Label = UiKit.Label(node.Transform, "text", "FPS", UiFontSize.SMALL, UiPalette.GoldLight);
        display.Label.Alignment = TextAnchor.MiddleLeft;
        node.SceneObject.SetActive(false);
        return display;
    }

    protected override void OnEnable()
    {
        _frames = 0;
        _seconds = 0f;
    }

    protected override void Update()
    {
        _frames++;
        _seconds += World.Time.UnscaledDeltaTime;
        if (_seconds < AVERAGE_SECONDS)
            return;
        FramesPerSecond = _frames / _seconds;
        Label.Content = string.Create(CultureInfo.InvariantCulture, $"FPS {FramesPerSecond:0}");
        _frames = 0;
        _seconds = 0f;
    }
}
