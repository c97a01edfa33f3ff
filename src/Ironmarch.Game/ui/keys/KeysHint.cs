using System.Numerics;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using UI.Kit;
using UI.UiControllers;

namespace UI.Keys;

/// <summary>
/// A banner near the top of the screen that names the keys, shown once: the first time the main screen is up
/// after the start and has stood free of dialogs and battles for a second. It stays <see cref="HOLD_SECONDS"/>, then fades; the store remembers that it was shown.
/// </summary>
public sealed class KeysHint : Component
{
    public const string SHOWN_KEY = "KEYS_HINT_SHOWN";
    public const string HINT_KEY = "键盘：空格/回车 战斗 · B 买兵 · C 买阵位 · 方向键+回车 选按钮 · Esc 返回 · F11 全屏";
    public const float HOLD_SECONDS = 8f;
    public const float FADE_SECONDS = 0.5f;

    /// <summary>Seconds the main screen must stand free (no dialog, no battle) before the banner comes.</summary>
    public const float CLEAR_SECONDS = 1f;

    private CanvasGroup _group = null!;
    private bool _done;
    private MainUi? _main;
    private float _clearFor;
    private QuitConfirmDialog? _quit;

    public Text Label { get; private set; } = null!;

    /// <summary>The banner is up now.</summary>
    public bool Showing => _group.SceneObject.ActiveSelf;

    private bool Busy() =>
        Daily.Tutorial.GuideGate.AnyDialogOpen() || World.GetService<Ironmarch.Game.Global>() is { battleStart: true }
        || (_quit ??= World.FindObjectOfType<QuitConfirmDialog>(includeInactive: true)) is { SceneObject.ActiveSelf: true };

    public static KeysHint Build(Transform layer)
    {
        var rt = UiKit.Node(layer, nameof(KeysHint)).At(new Vector2(0.5f, 1f), new Vector2(1000, 150), new Vector2(0, -330), new Vector2(0.5f, 1f));
        var group = rt.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        UiKit.Rounded(rt.Transform, "bg", UiStyles.Pill with { BorderWidth = 4, BorderColor = UiPalette.Ink.WithAlpha(0.9f) });
        var hint = layer.SceneObject.AddComponent<KeysHint>();
        hint._group = group;
        hint.Label = UiKit.Label(rt.Transform, "text", Lang.translate(HINT_KEY), UiFontSize.CAPTION);
        hint.Label.RectTransform.Filled(40, 10, 40, 10);
        rt.SceneObject.SetActive(false);
        return hint;
    }

    protected override void Update()
    {
        if (_done)
        {
            // A battle or a dialog takes the player's eyes: the banner steps aside at once.
            if (Showing && (Busy() || _main?.SceneObject.ActiveInHierarchy != true))
            {
                _group.KillTweens();
                _group.SceneObject.SetActive(false);
            }
            return;
        }
        var store = GameServices.Store(World);
        if (store.GetInt(SHOWN_KEY) == 1)
        {
            _done = true;
            return;
        }
        if (World.GetService<Ironmarch.Game.Global>() is not { loadAnimationInfoComplete: true })
            return;
        _main ??= World.FindObjectOfType<MainUi>(includeInactive: true);
        if (_main == null)
        {
            _done = true;
            return;
        }
        // Over no dialog: the first start's announcement is read first.
        _clearFor = _main.SceneObject.ActiveInHierarchy && !Busy() ? _clearFor + Time.UnscaledDeltaTime : 0f;
        if (_clearFor < CLEAR_SECONDS)
            return;
        _done = true;
        store.SetInt(SHOWN_KEY, 1);
        store.Save();
        Label.Content = Lang.translate(HINT_KEY);
        _group.Alpha = 1f;
        _group.SceneObject.SetActive(true);
        _group.TweenFade(0f, FADE_SECONDS).SetDelay(HOLD_SECONDS).OnComplete(() => _group.SceneObject.SetActive(false));
    }
}
