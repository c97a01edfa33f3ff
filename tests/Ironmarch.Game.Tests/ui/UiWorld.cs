using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Ui;

/// <summary>
/// A bare test game with the game's UI tree (no game around it) and a few probe views: the screens "MainUi",
/// "ProbeScreen" and "OtherScreen", the dialog "ProbeDialog", all registered by <see cref="UIManager.Init"/>.
/// </summary>
public sealed class UiWorld : IDisposable
{
    /// <param name="language">A language for the run's texts (tests that set one belong to the language's collection).</param>
    public UiWorld(string? language = null)
    {
        var build = TestGame.Build().Seed(3);
        Game = (language == null ? build : build.Language(language)).Bare();
        Manager = UiRoot.Build(Host.World);
        // The game's own main screen needs the whole game; a probe stands in for it here.
        SceneObject.DestroyImmediate(Manager.ScreenLayer!.Find(UIManager.MAIN_UI)!.SceneObject);
        Main = ProbeScreen.Build(Manager.ScreenLayer!, UIManager.MAIN_UI);
        Screen = ProbeScreen.Build(Manager.ScreenLayer!, nameof(ProbeScreen));
        Other = ProbeScreen.Build(Manager.ScreenLayer!, "OtherScreen");
        Dialog = ProbeDialog.Build(Manager.DialogLayer!);
        Manager.Init();
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Host.World;
    public UIManager Manager { get; }
    public ProbeScreen Main { get; }
    public ProbeScreen Screen { get; }
    public ProbeScreen Other { get; }
    public ProbeDialog Dialog { get; }
    /// <summary>The errors logged on the test's thread.</summary>
    public List<string> Errors => Game.Errors;

    public void Dispose() => Game.Dispose();
}
