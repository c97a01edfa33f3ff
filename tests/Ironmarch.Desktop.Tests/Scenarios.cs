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
    public static readonly Color UiPanelColor = new(0.95f, 0.55f, 0.1f);
    public static readonly Color DialogColor = new(0.2f, 0.6f, 1f);
    public static readonly Color ButtonColor = new(0.5f, 0.2f, 0.8f);
    public static readonly Color ClickedColor = new(0.2f, 0.9f, 0.3f);

    /// <summary>Seconds the ui scenario's dialog takes to fade in, linearly, from the first frame.</summary>
    public const float DIALOG_FADE_SECONDS = 1f;

    /// <summary>Frames per second of the clicks scenario: slow enough that a scripted click starts and ends between two frames.</summary>
    public const int CLICKS_FPS = 8;

    /// <summary>Where the panel scene puts its box (world space).</summary>
    public static readonly Vector3 BoxPosition = new(-0.7f, 0.9f, 4f);

    public static void Build(string name, World world, IReadOnlyList<string>? args = null)
    {
        switch (name)
        {
            case "showcase":
                ShowcaseScene.Build(world);
                break;
            case "crowd":
                GalleryCrowd.Build(world, CROWD_SOLDIERS);
                break;
            case "panel":
                BuildPanel(world);
                break;
            case "ui-kit":
                KitShowcase.Build(world);
                break;
            case "ui-demo-cn" or "ui-demo-en":
                GameBootstrap.Create(world, new GameOptions { Lang = name[^2..] });
                new SceneObject(world, nameof(UiDemo)).AddComponent<UiDemo>();
                break;
            case "keyboard":
                BuildKeyboard(world, ValueOf(args, "--shots") ?? throw new ArgumentException("keyboard needs --shots DIR", nameof(args)));
                break;
            case "settings":
                BuildSettings(world, ValueOf(args, "--shots") ?? throw new ArgumentException("settings needs --shots DIR", nameof(args)),
                    ValueOf(args, "--data-dir") ?? throw new ArgumentException("settings needs --data-dir DIR", nameof(args)));
                break;
            case "playthrough":
                BuildPlaythrough(world, ValueOf(args, "--shots") ?? throw new ArgumentException("playthrough needs --shots DIR", nameof(args)));
                break;
            case "replay":
                BuildReplay(world, ValueOf(args, "--record") ?? throw new ArgumentException("replay needs --record FILE", nameof(args)),
                    ValueOf(args, "--shots") ?? throw new ArgumentException("replay needs --shots DIR", nameof(args)), ValueOf(args, "--lang") ?? "en");
                break;
            case "arena-playthrough":
                BuildArenaPlaythrough(world, ValueOf(args, "--shots") ?? throw new ArgumentException("arena-playthrough needs --shots DIR", nameof(args)), ValueOf(args, "--lang") ?? "en");
                break;
            case "ui":
                BuildUi(world);
                break;
            case "text-weight":
                BuildTextWeight(world);
                break;
            case "clicks":
                BuildClicks(world);
                break;
            case "keys":
                BuildKeys(world);
                break;
            case "focus":
                BuildFocus(world);
                break;
            case "paste":
                PasteScenario.Build(world);
                break;
            case "rendertexture":
                BuildRenderTexture(world);
                break;
            default:
                throw new ArgumentException($"unknown scenario '{name}'", nameof(name));
        }
    }

    /// <summary>The game as the program builds it for a window, on a record in memory (a first start), with the autopilot at the wheel.</summary>
    public static void BuildPlaythrough(World world, string shotsDir)
    {
        ContentLooks.Install(world);
        GameBootstrap.Create(world, new GameOptions { Lang = "en" });
        Autopilot.Install(world, shotsDir);
    }

    /// <summary>The game as the program builds it for `--replay FILE`, in <paramref name="lang"/>, with a watcher of the replay.</summary>
    public static void BuildReplay(World world, string record, string shotsDir, string lang)
    {
        ContentLooks.Install(world);
        GameBootstrap.Create(world, new GameOptions { Lang = lang, Replay = global::Replay.ReplayFolder.Read(record) });
        new SceneObject(world, nameof(ReplayWatcher)).AddComponent<ReplayWatcher>().Shots = shotsDir;
    }

    /// <summary>
    /// The game with the embedded game server, as the program runs it, its server's data in a folder beside the
    /// pictures; the autopilot plays the arena's path.
    /// </summary>
    public static void BuildArenaPlaythrough(World world, string shotsDir, string lang)
    {
        var serverData = Path.Combine(Path.GetFullPath(shotsDir), "server-data");
        var server = GameServerHost.Start(ServerChoice.Embedded("the arena's window test"), serverData);
        var setting = server.WaitUntilReady();
        ContentLooks.Install(world);
        GameBootstrap.Create(world, new GameOptions { Lang = lang, GameServer = () => setting });
        Autopilot.Install(world, shotsDir, AutopilotRoute.Arena);
    }

    /// <summary>The game on a first start, in English; the test plays the first level with the keyboard alone.</summary>
    public static void BuildKeyboard(World world, string shotsDir)
    {
        ContentLooks.Install(world);
        GameBootstrap.Create(world, new GameOptions { Lang = "en" });
        GameStages.Install(world, shotsDir)
            .Then("unlock-dialog", GameStages.UnlockReady)
            .Then("tutorial-fight", GameStages.FightLit)
            // The fight itself is only waited out: on the fast clock.
            .Then("battle", GameStages.Battling, hurryOn: true)
            .Then("victory", GameStages.ResultReady)
            .Then("level-2", () => GameStages.OnLevel(2));
    }

    /// <summary>
    /// The game past its first start, in English, with a data folder: the test opens the settings panel, lowers the
    /// music, switches to Chinese, exports the record, has a damaged file refused and imports the good one.
    /// </summary>
    public static void BuildSettings(World world, string shotsDir, string dataDir)
    {
        world.DataDirectory = dataDir;
        ContentLooks.Install(world);
        GameBootstrap.Create(world, new GameOptions { Lang = "en" });
        // As the program does: every text of the table (whose keys are the Chinese texts) is in the atlases from the start.
        var lang = DovraGames.Localization.Lang.Instance;
        Ironmarch.Engine.Raylib.FontLibrary.UseLanguageTable(lang.Items.Keys.Concat(lang.Items.Values));
        const string content = "SettingsPanel/panel/content";
        var stages = GameStages.Install(world, shotsDir);
        bool PanelIn() => GameStages.Panel.SceneObject.ActiveSelf && GameStages.Panel.Transform.Find("panel")!.LocalScale.X >= 0.999f;
        string Said(string key) => DovraGames.Localization.Lang.translate(key).Split('{')[0];
        stages.Then("main", GameStages.PastTheStart, () => stages.Point("settings", "MainUi/Setting/SettingBtn"))
            .Then("drop-down", () => GameStages.Main.SettingDropDown.IsOpen && world.FindUi("MainUi/Setting/SettingChild/settingsPanel").Transform.LocalPosition.Y < -590f,
                () => stages.Point("entry", "MainUi/Setting/SettingChild/settingsPanel"))
            .Then("panel-en", PanelIn, () =>
            {
                stages.Point("music-down", $"{content}/music/slider/volume/down");
                stages.Point("cn", $"{content}/language/cn");
                stages.Point("export", $"{content}/ExportButton");
                stages.Point("import", $"{content}/ImportButton");
            })
            .Then("music-lowered", () => DefaultNamespace.SoundsAndShakeManager.Instance.LoopingPlayers.TryGetValue(DefaultNamespace.SoundNames.MUSIC, out var music)
                && Math.Abs(music.Source.Volume - (DefaultNamespace.SoundNames.MUSIC_VOLUME * 0.7f)) < 1e-3f)
            .Then("panel-cn", () => DovraGames.Localization.Lang.Instance.Language == "cn")
            .Then("exported", () => GameStages.Panel.Status.Content.StartsWith(Said(Daily.SettingsPanel.EXPORTED_KEY), StringComparison.Ordinal))
            .Then("import-refused", () => GameStages.Panel.Status.Content.StartsWith(Said(Daily.SettingsPanel.IMPORT_FAILED_KEY), StringComparison.Ordinal))
            .Then("imported", () => GameStages.Panel.Imported);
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

    /// <summary>
    /// A camera over a flat background and a canvas (1080 × 1920 reference, so half scale at 540 × 960): a solid panel
    /// at the top left, a white label in the middle, and a dialog strip along the bottom that fades in.
    /// </summary>
    public static void BuildUi(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.ClearColor = Background;
        var canvas = new SceneObject(world, "Canvas").AddComponent<Canvas>();
        var root = canvas.GetComponent<RectTransform>()!;
        var panel = UiRect(root, "panel", new Vector2(0, 1), new Vector2(400, 300), new Vector2(60, -60));
        panel.AddComponent<Image>().Color = UiPanelColor;
        var label = UiRect(root, "label", new Vector2(0.5f, 0.5f), new Vector2(900, 200), new Vector2(0, 200)).AddComponent<Text>();
        label.Content = "Ironmarch 铁军";
        label.FontSize = 90;
        label.Color = Color.White;
        var dialog = UiRect(root, "dialog", new Vector2(0.5f, 0), new Vector2(1080, 600), Vector2.Zero);
        dialog.AddComponent<Image>().Color = DialogColor;
        var group = dialog.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenFade(1f, DIALOG_FADE_SECONDS).SetEase(Ease.Linear);
    }

    /// <summary>The two lines of the text-weight scene, Chinese above English, at one size and without outlines.</summary>
    public static readonly (string Name, string Text)[] WeightLines = [("chinese", "确定战斗购买士兵"), ("english", "OK FIGHT BUY")];

    public const float WEIGHT_FONT_SIZE = 90f;

    /// <summary>White lines of Chinese and of English at one font size over the dark background, to compare their strokes.</summary>
    public static void BuildTextWeight(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.ClearColor = Background;
        var root = new SceneObject(world, "Canvas").AddComponent<Canvas>().GetComponent<RectTransform>()!;
        for (var i = 0; i < WeightLines.Length; i++)
        {
            var label = UiRect(root, WeightLines[i].Name, new Vector2(0.5f, 0.5f), new Vector2(1000, 200), new Vector2(0, 300 - (i * 400))).AddComponent<Text>();
            label.Content = WeightLines[i].Text;
            label.FontSize = WEIGHT_FONT_SIZE;
            label.Color = Color.White;
        }
    }

    /// <summary>A purple button at the top of the canvas and a box with a collider under the camera, each recoloured by a click.</summary>
    public static void BuildClicks(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(0, 6, -6);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().ClearColor = Background;
        cam.AddComponent<ReadySignal>();
        var box = new SceneObject(world, "Box");
        var mr = box.AddComponent<MeshRenderer>();
        mr.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2), Color.White).ToMesh("box");
        mr.Material = new Material(Material.UNLIT, BoxColor);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        box.AddComponent<Recolour>();
        var canvas = new SceneObject(world, "Canvas").AddComponent<Canvas>();
        var button = UiRect(canvas.GetComponent<RectTransform>()!, "button", new Vector2(0.5f, 1), new Vector2(600, 200), new Vector2(0, -100));
        var image = button.AddComponent<Image>();
        image.Color = ButtonColor;
        button.AddComponent<Button>().OnClick += () =>
        {
            image.Color = ClickedColor;
            Console.WriteLine(BUTTON_CLICKED);
            Console.Out.Flush();
        };
    }

    public static readonly Color TargetClearColor = new(0.95f, 0.9f, 0.2f);

    /// <summary>
    /// A second camera draws a box (on a layer the main camera leaves out) into a render texture, shown by a raw image
    /// in the middle of the canvas. The box sits above the second camera's axis, so it must show in the upper half.
    /// </summary>
    public static RectTransform BuildRenderTexture(World world)
    {
        var main = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        main.ClearColor = Background;
        var hidden = world.Layers.Define("Portrait");
        main.CullingMask &= ~(1 << hidden);
        var portraitCam = new SceneObject(world, "Portrait Camera").AddComponent<Camera>();
        portraitCam.Transform.Position = new Vector3(100, 0, 0);
        portraitCam.CullingMask = 1 << hidden;
        portraitCam.ClearColor = TargetClearColor;
        portraitCam.Depth = -1;
        portraitCam.TargetTexture = new RenderTexture(256, 256);
        var box = new SceneObject(world, "Portrait Box") { Layer = hidden };
        box.Transform.Position = new Vector3(100, 0.9f, 4f);
        var mr = box.AddComponent<MeshRenderer>();
        mr.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), Color.White).ToMesh("box");
        mr.Material = new Material(Material.UNLIT, BoxColor);
        var canvas = new SceneObject(world, "Canvas").AddComponent<Canvas>();
        var view = UiRect(canvas.GetComponent<RectTransform>()!, "portrait", new Vector2(0.5f, 0.5f), new Vector2(600, 600), Vector2.Zero);
        view.AddComponent<RawImage>().Texture = portraitCam.TargetTexture;
        return view;
    }

    /// <summary>What the keys scenario prints when the back key reached its dialog.</summary>
    public const string BACK_TAKEN = "back taken";

    /// <summary>A full-window purple dialog that turns green on the back key (and says so).</summary>
    public static void BuildKeys(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>().ClearColor = Background;
        cam.AddComponent<ReadySignal>();
        var canvas = new SceneObject(world, "Canvas").AddComponent<Canvas>();
        var dialog = UiRect(canvas.GetComponent<RectTransform>()!, "dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dialog.Stretch();
        var image = dialog.AddComponent<Image>();
        image.Color = ButtonColor;
        BackKeyStack.Get(world).Push(() =>
        {
            image.Color = ClickedColor;
            Console.WriteLine(BACK_TAKEN);
            Console.Out.Flush();
            return true;
        }, image);
    }

    /// <summary>What the focus scenario prints when the window loses its focus, and when it gets it back (then it ends).</summary>
    public const string FOCUS_LOST = "focus lost";
    public const string FOCUS_BACK = "focus back";

    /// <summary>An empty window that tells the test each change of its focus as the world hears it.</summary>
    public static void BuildFocus(World world)
    {
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>().ClearColor = Background;
        cam.AddComponent<ReadySignal>();
        var lost = false;
        world.FocusChanged += focused =>
        {
            Console.WriteLine(focused ? FOCUS_BACK : FOCUS_LOST);
            Console.Out.Flush();
            if (focused && lost)
                world.Quit(0);
            lost |= !focused;
        };
    }

    /// <summary>What the clicks scenario prints when its button is clicked.</summary>
    public const string BUTTON_CLICKED = "button clicked";

    /// <summary>Where the clicks scenario's button sits in a 540 × 960 window.</summary>
    public static readonly Vector2 ButtonCentre = new(270, 100);

    private static RectTransform UiRect(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = new SceneObject(parent.World, name, parent.Transform).AddComponent<RectTransform>();
        rt.Place(anchor, size, position, anchor);
        return rt;
    }

    /// <summary>Soldiers of the crowd scene (<see cref="GalleryCrowd"/>), half a side each.</summary>
    public const int CROWD_SOLDIERS = 360;
}
