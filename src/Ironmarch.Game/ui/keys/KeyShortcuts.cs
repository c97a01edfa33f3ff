using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;
using UI.UiControllers;

namespace UI.Keys;

/// <summary>
/// The desktop's keys. Space or Enter presses Fight (which also stops the timing bar), B buys a soldier, C a
/// cell; the arrow keys move a ring through the buttons a press could reach and Enter presses the ringed one;
/// Escape on the main screen, when no dialog takes it, asks before quitting. A key presses its button at the
/// button's middle through the pointer's own path (<see cref="UiEventSystem.ClickAsPointer"/>), so it plays,
/// pays, refuses and saves as a click does, and reaches nothing a click there could not (a dialog or a tutorial
/// in the way). Nothing happens while a text field has the keyboard. F11 is the window's own.
/// </summary>
public sealed class KeyShortcuts : Component
{
    private ButtonFocus _focus = null!;
    private IDisposable? _quitOnBack;
    private MainUi? _main;

    public ButtonFocus Focus => _focus;

    /// <summary>The key and what it does, as translation keys, in the order the settings panel lists them.</summary>
    public static readonly (string Keys, string Action)[] KeyList =
    [
        ("空格 / 回车", "战斗，停住计时条"),
        ("B", MainUi.BUY_SOLDIER_TEXT),
        ("C", MainUi.BUY_GRID_TEXT),
        ("方向键 + 回车", "选择并按下按钮"),
        ("Esc", "关闭或返回，主界面上退出游戏"),
        ("F11", "全屏"),
    ];

    protected override void Awake() => _focus = new ButtonFocus(World);

    protected override void Start()
    {
        // Under every dialog's handler: it only hears the key when no dialog is open, and only while the main screen shows.
        // Worlds of a single screen under test may have no main screen; the keys then only move the ring.
        _main = World.FindObjectOfType<MainUi>(includeInactive: true);
        if (_main != null)
            _quitOnBack = BackKeyStack.Get(World).PushBottom(AskToQuit, _main);
    }

    protected override void OnDestroy() => _quitOnBack?.Dispose();

    protected override void Update()
    {
        var input = World.Input;
        if (UiEventSystem.Get(World).Selected is InputField { IsFocused: true })
            return;
        _focus.Refresh();
        if (input.KeyPressed(Key.Up))
            _focus.Move(new Vector2(0, -1));
        if (input.KeyPressed(Key.Down))
            _focus.Move(new Vector2(0, 1));
        if (input.KeyPressed(Key.Left))
            _focus.Move(new Vector2(-1, 0));
        if (input.KeyPressed(Key.Right))
            _focus.Move(new Vector2(1, 0));
        if (input.KeyPressed(Key.Enter))
            Enter();
        else if (input.KeyPressed(Key.Space))
            PressOnMain(m => m.FightButton);
        if (input.KeyPressed(Key.B))
            PressOnMain(m => m.SoldierKitButton);
        if (input.KeyPressed(Key.C))
            PressOnMain(m => m.GridKitButton);
    }

    // Enter presses the ringed button; without a ring, Fight, and where Fight cannot be reached the ring comes
    // onto the first button, so a second Enter presses a button the player has seen.
    private void Enter()
    {
        if (_focus.Focused != null && _focus.Press())
            return;
        if (!PressOnMain(m => m.FightButton))
            _focus.Move(new Vector2(0, 1));
    }

    private bool PressOnMain(Func<MainUi, KitButton> button)
    {
        if (_main is not { IsDestroyed: false, FightButton: not null } main)
            return false;
        var kit = button(main);
        return kit.Button.IsInteractable && UiEventSystem.Get(World).ClickAsPointer(kit.RectTransform);
    }

    private bool AskToQuit()
    {
        if (Ironmarch.Game.Global.HasInstance && Ironmarch.Game.Global.Instance.battleStart)
            return false;
        if (UIManager.Instance.HasDialog(nameof(QuitConfirmDialog)))
        {
            Log.Info("The player is asked whether to quit.");
            UIManager.Instance.ShowDialog(nameof(QuitConfirmDialog));
        }
        return true;
    }
}
