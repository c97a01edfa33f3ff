using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Ui;

/// <summary>
/// A headless world with the game's UI tree (no game around it) and a few probe views: the screens "MainUi",
/// "ProbeScreen" and "OtherScreen", the dialog "ProbeDialog", all registered by <see cref="UIManager.Init"/>.
/// Errors logged on this thread are collected.
/// </summary>
public sealed class UiWorld : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;

    public UiWorld()
    {
        _listener = (level, message) =>
        {
            if (level == LogLevel.Error && Environment.CurrentManagedThreadId == _thread)
                Errors.Add(message);
        };
        Log.ConsoleLevel = LogLevel.Error;
        Log.AddListener(_listener);
        Host = new HeadlessHost(seed: 3);
        Host.World.SetService<IKeyValueStore>(new MemoryStore());
        Manager = UiRoot.Build(Host.World);
        // The game's own main screen needs the whole game; a probe stands in for it here.
        SceneObject.DestroyImmediate(Manager.ScreenLayer!.Find(UIManager.MAIN_UI)!.SceneObject);
        Main = ProbeScreen.Build(Manager.ScreenLayer!, UIManager.MAIN_UI);
        Screen = ProbeScreen.Build(Manager.ScreenLayer!, nameof(ProbeScreen));
        Other = ProbeScreen.Build(Manager.ScreenLayer!, "OtherScreen");
        Dialog = ProbeDialog.Build(Manager.DialogLayer!);
        Manager.Init();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UIManager Manager { get; }
    public ProbeScreen Main { get; }
    public ProbeScreen Screen { get; }
    public ProbeScreen Other { get; }
    public ProbeDialog Dialog { get; }
    public List<string> Errors { get; } = [];

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
    }
}
