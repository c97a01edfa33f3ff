using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Game.Autoplay;
using Ironmarch.Game.Content;

namespace Ironmarch.Desktop.Tests;

/// <summary>Scenes the window tests open in a child process, by name.</summary>
public static class Scenarios
{
    public static readonly Color PanelColor = new(0.9f, 0.1f, 0.6f);
    public static readonly Color BoxColor = new(0.1f, 0.85f, 0.9f);
    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);

    /// <summary>Where the panel scene puts its box (world space).</summary>
    public static readonly Vector3 BoxPosition = new(-0.7f, 0.9f, 4f);

    public static void Build(string name, World world, IReadOnlyList<string>? args = null)
    {
        switch (name)
        {
            case "showcase":
                ShowcaseScene.Build(world);
                break;
            case "panel":
                BuildPanel(world);
                break;
            case "ui-kit":
                KitShowcase.Build(world);
                break;
            case "ui-demo-cn" or "ui-demo-en":
                GameBootstrap.Create(world, new ProgramOptions { Lang = name[^2..] });
                new SceneObject(world, nameof(UiDemo)).AddComponent<UiDemo>();
                break;
            case "playthrough":
                BuildPlaythrough(world, ValueOf(args, "--shots") ?? throw new ArgumentException("playthrough needs --shots DIR", nameof(args)));
                break;
            default:
                throw new ArgumentException($"unknown scenario '{name}'", nameof(name));
        }
    }

    /// <summary>The game as the program builds it for a window, on a record in memory (a first start), with the autopilot at the wheel.</summary>
    public static void BuildPlaythrough(World world, string shotsDir)
    {
        ContentLooks.Install(world);
        GameBootstrap.Create(world, new ProgramOptions { Lang = "en" });
        Autopilot.Install(world, shotsDir);
    }

    private static string? ValueOf(IReadOnlyList<string>? args, string option)
    {
        if (args == null)
            return null;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == option)
                return args[i + 1];
        }
        return null;
    }

    /// <summary>
    /// A camera at the origin looking along +z over a flat dark background; a solid panel facing it in the middle and an
    /// unlit box off to the left, so the test can check each lands where the camera maths says.
    /// </summary>
    public static Camera BuildPanel(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = Background;
        camera.FieldOfView = 60f;
        var panel = new SceneObject(world, "Panel");
        panel.Transform.Position = new Vector3(0.5f, 0, 5f);
        var sprite = panel.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(1.5f, 1.5f);
        sprite.Color = PanelColor;
        sprite.Facing = SpriteFacing.Camera;
        var box = new SceneObject(world, "Box");
        box.Transform.Position = BoxPosition;
        box.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var mr = box.AddComponent<MeshRenderer>();
        mr.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), Color.White).ToMesh("box");
        mr.Material = new Material(Material.UNLIT, BoxColor);
        return camera;
    }
}
