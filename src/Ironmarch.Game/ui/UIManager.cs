using DVFramework;
using Ironmarch.Engine;

namespace UI;

/// <summary>
/// The screens and dialogs under the UI root, by object name (= class name). Exactly one screen is "showing":
/// showing another hides it at once. Dialogs open over any screen and are independent of screen switches.
/// A name that was never registered is the caller's fault: it is logged as an error and nothing happens.
/// </summary>
public sealed class UIManager : SingletonComponent<UIManager>
{
    public const string MAIN_UI = "MainUi";

    private readonly Dictionary<string, BaseUi> _uiDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BaseDialog> _dialogDictionary = new(StringComparer.Ordinal);
    private BaseUi? _showingUi;

    /// <summary>The move-squad hint shown while a squad is dragged; set when the board's UI is built.</summary>
    public SceneObject? moveSquadTips;

    /// <summary>Where screens, dialogs, the tutorials' overlay, floating messages and the full-screen fade are built (see <see cref="UiRoot"/>).</summary>
    public Transform? ScreenLayer { get; internal set; }
    public Transform? DialogLayer { get; internal set; }

    /// <summary>The tutorials' overlay: over the dialogs, under the floating messages.</summary>
    public Transform? GuideLayer { get; internal set; }
    public Transform? TipsLayer { get; internal set; }
    public Transform? TopLayer { get; internal set; }

    /// <summary>The frame-rate display, hidden unless the configuration shows it.</summary>
    public FpsDisplay? Fps { get; internal set; }

    public void Init()
    {
        InitAllDialog();
        InitAllUi();
    }

    /// <summary>After every level battle: every dialog closes again (its last on-hide callback runs once more) and the main screen shows.</summary>
    public void Reset() => Init();

    public void InitAllDialog()
    {
        var dialogs = GetComponentsInChildren<BaseDialog>(includeInactive: true);
        foreach (var d in dialogs)
            _dialogDictionary.TryAdd(d.Name, d);
        foreach (var d in dialogs)
            d.Hide();
    }

    public void InitAllUi()
    {
        var screens = GetComponentsInChildren<BaseUi>(includeInactive: true);
        foreach (var s in screens)
        {
            if (_uiDictionary.TryAdd(s.Name, s))
                s.InitOnce();
        }
        foreach (var s in screens)
            s.Hide();
        if (_uiDictionary.ContainsKey(MAIN_UI))
            ShowUi(MAIN_UI, BaseUi.ShowType.ImmediatelyIn);
        else
            Log.Warning("There is no MainUi screen yet; no screen shows after the reset.");
    }

    /// <summary>
    /// Hides the showing screen at once (even when it is the one asked for), then shows <paramref name="name"/>.
    /// Only a fade-in runs <paramref name="callBack"/>, when it completes.
    /// </summary>
    public void ShowUi(string name, BaseUi.ShowType showType, float targetValue = 1f, float time = 0.6f, Action? callBack = null, float startValue = 0.3f)
    {
        if (Lookup(_uiDictionary, name, "screen") is not { } screen)
            return;
        _showingUi?.Hide();
        _showingUi = screen;
        if (showType == BaseUi.ShowType.FadeIn)
            screen.FadeIn(targetValue, time, callBack, startValue);
        else
            screen.Show();
    }

    public BaseUi? GetShowingUi() => _showingUi;

    public void ShowDialog(string name, Action? onShow = null, Action? onHide = null) =>
        Lookup(_dialogDictionary, name, "dialog")?.Show(onShow, onHide);

    public void HideDialog(string name) => Lookup(_dialogDictionary, name, "dialog")?.Hide();

    public bool HasUi(string name) => _uiDictionary.ContainsKey(name);

    public bool HasDialog(string name) => _dialogDictionary.ContainsKey(name);

    /// <summary>The screen registered under the last segment of <typeparamref name="T"/>'s full name.</summary>
    public T? GetUiScript<T>() where T : BaseUi => As<T, BaseUi>(_uiDictionary, "screen");

    public T? GetUiDialogScript<T>() where T : BaseDialog => As<T, BaseDialog>(_dialogDictionary, "dialog");

    /// <summary>The registration key of a view class: the part of its full name after the last dot.</summary>
    public static string KeyOf(Type type)
    {
        var full = type.FullName ?? type.Name;
        return full[(full.LastIndexOf('.') + 1)..];
    }

    private static T? As<T, TView>(Dictionary<string, TView> views, string kind) where TView : Component where T : class, TView
    {
        if (Lookup(views, KeyOf(typeof(T)), kind) is not { } view)
            return null;
        if (view is T typed)
            return typed;
        Log.Error($"The {kind} \"{KeyOf(typeof(T))}\" is a {view.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    private static TView? Lookup<TView>(Dictionary<string, TView> views, string name, string kind) where TView : class
    {
        if (views.TryGetValue(name, out var view))
            return view;
        Log.Error($"No {kind} is registered as \"{name}\".");
        return null;
    }
}
