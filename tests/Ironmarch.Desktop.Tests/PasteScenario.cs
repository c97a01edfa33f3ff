using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Desktop.Tests;

/// <summary>
/// A focused one-line text box and a clipboard holding two lines of Chinese and Latin text: the scenario prints
/// "text:" and the box's text after every change, and ends with status 0 once the pasted text and a typed "!" are
/// in, or with 1 after <see cref="SECONDS"/>.
/// </summary>
public sealed class PasteScenario : Component
{
    public const string CLIPBOARD = "林小红\npay@example.cn";
    public const string PASTED = "林小红 pay@example.cn";
    public const string TEXT_LINE = "text:";
    public const float SECONDS = 30f;

    private InputField _field = null!;
    private int _frames;
    private float _time;

    public static void Build(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>().ClearColor = Scenarios.Background;
        var canvas = new SceneObject(world, "Canvas").AddComponent<Canvas>();
        var box = new SceneObject(world, "field", canvas.Transform).AddComponent<RectTransform>();
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 140), Vector2.Zero);
        box.AddComponent<Image>().Color = Color.White;
        var field = box.AddComponent<InputField>();
        var text = new SceneObject(world, "Text", box.Transform).AddComponent<RectTransform>();
        text.Stretch(20, 10, 20, 10);
        var label = text.AddComponent<Text>();
        label.Color = Color.Black;
        label.FontSize = 56;
        label.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = label;
        var scenario = cam.AddComponent<PasteScenario>();
        scenario._field = field;
        field.OnValueChanged += value =>
        {
            Console.WriteLine(TEXT_LINE + value);
            Console.Out.Flush();
            if (value == PASTED + "!")
                world.Quit(0);
        };
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        if (_time > SECONDS)
            World.Quit(1);
        // Ready at the third frame; said again while nothing has arrived, since a key sent to a window that a busy
        // display has not focused yet is lost.
        if (++_frames != 3 && !(_frames > 3 && _field.Text.Length == 0 && _time - _announced > ANNOUNCE_AGAIN_SECONDS))
            return;
        _announced = _time;
        World.GetService<IClipboard>()?.SetText(CLIPBOARD);
        _field.Focus();
        Console.WriteLine(ReadySignal.READY);
        Console.Out.Flush();
    }

    private const float ANNOUNCE_AGAIN_SECONDS = 4f;
    private float _announced;
}
