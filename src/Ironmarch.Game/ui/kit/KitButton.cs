using System.Numerics;
using DefaultNamespace;
using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>
/// A chunky rounded button: an outlined face on a darker lip that sinks into the lip while held, a caption on the
/// face, the click sound, and a look that can change at any time (<see cref="SetLook"/>). Extra content (an icon, a
/// price) goes under <see cref="Face"/> so it sinks with the caption.
/// </summary>
public sealed class KitButton : Component
{
    private bool _round;
    private bool _shownPressed;

    public Button Button { get; private set; } = null!;
    public Image Background { get; private set; } = null!;

    /// <summary>The area above the lip; everything on the button sits here.</summary>
    public RectTransform Face { get; private set; } = null!;

    public Text Caption { get; private set; } = null!;
    public ButtonLook Look { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public event Action? OnClick
    {
        add => Button.OnClick += value;
        remove => Button.OnClick -= value;
    }

    /// <summary>A button of <paramref name="size"/> centred in the parent until placed; <paramref name="round"/> for a circle.</summary>
    public static KitButton Create(Transform parent, string name, string caption, ButtonLook look, Vector2 size, bool round = false)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), size);
        var kb = rt.AddComponent<KitButton>();
        kb._round = round;
        kb.Look = look;
        kb.Background = UiKit.Rounded(rt.Transform, "bg", UiStyles.Button(look), catchesPointer: true);
        kb.Face = UiKit.Node(rt.Transform, "face");
        kb.Face.Filled(UiStyles.BUTTON_BORDER, kb.LipDepth + UiStyles.BUTTON_BORDER, UiStyles.BUTTON_BORDER, UiStyles.BUTTON_BORDER);
        kb.Caption = UiKit.Label(kb.Face.Transform, "label", caption, UiFontSize.BUTTON);
        kb.Caption.RectTransform.Filled(18, 4, 18, 4);
        kb.Button = rt.AddComponent<Button>();
        kb.Button.TargetGraphic = kb.Background;
        kb.Button.PressedScale = 0.97f;
        kb.Button.PressedTint = new Color(0.93f, 0.93f, 0.93f);
        rt.AddComponent<ButtonClickPlaySound>();
        kb.SetLook(look);
        return kb;
    }

    /// <summary>The round red close button with a white cross.</summary>
    public static KitButton CloseButton(Transform parent, string name = "close")
    {
        var size = new Vector2(112, 118);
        var close = Create(parent, name, "", ButtonLook.Red, size, round: true);
        UiKit.Cross(close.Face.Transform, "x", Color.White).Transform.LocalScale = new Vector3(0.6f);
        return close;
    }

    public void SetLook(ButtonLook look)
    {
        Look = look;
        ShowPressed(_shownPressed);
    }

    public void SetCaption(string caption) => Caption.Content = caption;

    protected override void LateUpdate()
    {
        if (Button.IsHeld != _shownPressed)
            ShowPressed(Button.IsHeld);
    }

    // While the button is being destroyed its children may be gone already.
    protected override void OnDisable()
    {
        if (!Background.SceneObject.IsDestroyed && !Face.SceneObject.IsDestroyed)
            ShowPressed(false);
    }

    // The face sinks by the depth the lip loses, so the bottom edge stays where it was.
    private void ShowPressed(bool pressed)
    {
        _shownPressed = pressed;
        var style = _round
            ? (pressed ? UiStyles.PressedRoundButton(Look) : UiStyles.RoundButton(Look))
            : (pressed ? UiStyles.PressedButton(Look) : UiStyles.Button(Look));
        var sink = LipDepth - style.ShadowDepth;
        Background.SetRounded(style);
        if (_round)
            UiKit.Round(Background, RectTransform.SizeDelta.X);
        Background.RectTransform.Filled(top: sink);
        Face.AnchoredPosition = new Vector2(0, (LipDepth / 2f) - sink);
    }

    private int LipDepth => _round ? UiStyles.RoundButton(Look).ShadowDepth : UiStyles.BUTTON_LIP;
}
