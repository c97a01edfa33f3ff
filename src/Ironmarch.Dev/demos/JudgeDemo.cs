using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Judge;

/// <summary>
/// A developer's view of the timing bar (IRONMARCH_DEMO=judge): the battle camera over a bare field, a tap or
/// Space stops the arrow as the Fight button would, and the bar resets a moment after each shot.
/// IRONMARCH_DEMO_STOP_AT=S shoots by itself S seconds after it opens, for screenshots.
/// </summary>
public sealed class JudgeDemo : Component
{
    public const string NAME = "judge";
    public const float RESET_AFTER = 1.6f;

    // The battle view pose of the camera on phone-shaped screens.
    private static readonly Vector3 ViewPosition = new(4.8f, 30.9f, -22.8f);
    private static readonly Vector3 ViewRotation = new(49.8f, -14.6f, 0f);

    private float? _stopAt;
    private double _opened;

    /// <summary>Plays a sound by name and volume; the sound manager sets it. Without it the demo is silent.</summary>
    public static Action<string, float>? PlaySound { get; set; }

    /// <summary>Opens the view once the timing bar is ready; with <paramref name="stopAt"/> it shoots by itself that many seconds after.</summary>
    public static JudgeDemo Open(World world, float? stopAt = null)
    {
        var demo = new SceneObject(world, nameof(JudgeDemo)).AddComponent<JudgeDemo>();
        demo._stopAt = stopAt is >= 0 ? stopAt : null;
        return demo;
    }

    protected override void Start()
    {
        _opened = Time.GameTime;
        if (Camera.Main == null)
            BuildField();
        var judge = JudgeController.Instance;
        judge.StartFight ??= _ => StartRoutine(ResetLater());
        judge.Reset();
        Log.Info("Timing-bar demo: tap or press Space to stop the arrow.");
    }

    protected override void Update()
    {
        var input = World.Input;
        var due = _stopAt is { } at && Time.Since(_opened) >= at;
        if (!due && !input.PointerPressed && !input.KeyPressed(Key.Space))
            return;
        _stopAt = null;
        var judge = JudgeController.Instance;
        if (!judge.CanShoot)
            return;
        PlaySound?.Invoke("attack", 0.3f);
        judge.StartShoot();
    }

    private System.Collections.IEnumerator ResetLater()
    {
        yield return new WaitForSeconds(RESET_AFTER);
        JudgeController.Instance.Reset();
    }

    private void BuildField()
    {
        var cam = new SceneObject(World, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.56f, 0.78f, 0.96f);
        camera.Far = 400f;
        cam.Transform.Position = ViewPosition;
        cam.Transform.LocalEulerAngles = ViewRotation;

        new SceneObject(World, "Sun").AddComponent<DirectionalLight>().Direction = new Vector3(-0.3f, -1f, 0.5f);
        var ground = new SceneObject(World, "Ground") { Layer = GameLayers.Layer(World, Global.LAYER_GROUND) };
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(300, 300), 4, Color.White).ToMesh("demo ground");
        renderer.Material = new Material(Material.LIT, new Color(0.42f, 0.68f, 0.33f)) { Name = "demo ground" };
    }
}
