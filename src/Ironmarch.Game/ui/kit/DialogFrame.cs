using System.Numerics;
using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>
/// The frame every dialog shares: a dimmed backdrop over the whole screen, a cream panel, a title ribbon across
/// the panel's top edge and a round red close button on its corner. Fill <see cref="Content"/>; wire
/// <see cref="Close"/> to the dialog's own close path. <see cref="PlayEntrance"/> is the standard pop-in.
/// </summary>
public sealed class DialogFrame
{
    public const float ENTRANCE_FROM_SCALE = 0.3f;
    public const float ENTRANCE_SECONDS = 0.15f;

    private DialogFrame(RectTransform root, Image backdrop, RectTransform panel, Text title, KitButton close, RectTransform content)
    {
        Root = root;
        Backdrop = backdrop;
        Panel = panel;
        Title = title;
        Close = close;
        Content = content;
    }

    /// <summary>The dialog's own object, stretched over its parent.</summary>
    public RectTransform Root { get; }
    public Image Backdrop { get; }
    public RectTransform Panel { get; }
    public Text Title { get; }
    public KitButton Close { get; }

    /// <summary>The inside of the panel below the ribbon, with a margin all round.</summary>
    public RectTransform Content { get; }

    /// <summary>Builds the frame into <paramref name="root"/> (the dialog's object) with a panel of <paramref name="panelSize"/>.</summary>
    public static DialogFrame Build(RectTransform root, string title, Vector2 panelSize, ButtonLook ribbonLook = ButtonLook.Orange)
    {
        root.Stretch();
        var backdrop = UiKit.Backdrop(root.Transform);
        backdrop.AddComponent<CanvasGroup>();
        var panel = UiKit.Panel(root.Transform, "panel").RectTransform.At(new Vector2(0.5f, 0.5f), panelSize, new Vector2(0, 20));
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ribbonLook)).RectTransform
            .At(new Vector2(0.5f, 1), new Vector2(MathF.Min(panelSize.X - 120, 680), 136), new Vector2(0, 46), new Vector2(0.5f, 1));
        var titleText = UiKit.Label(ribbon.Transform, "title", title, UiFontSize.TITLE);
        titleText.RectTransform.Filled(30, 22, 30, 8);
        var close = KitButton.CloseButton(panel.Transform);
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(30, 40), new Vector2(1, 1));
        var content = UiKit.Node(panel.Transform, "content").Filled(48, 56, 48, 116);
        return new DialogFrame(root, backdrop, panel, titleText, close, content);
    }

    /// <summary>The panel swells from a third of its size while the backdrop fades in.</summary>
    public void PlayEntrance()
    {
        var t = Panel.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(ENTRANCE_FROM_SCALE);
        t.TweenScale(1f, ENTRANCE_SECONDS).SetEase(Ease.OutBack);
        var dim = Backdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.Alpha = 0f;
        dim.TweenFade(1f, ENTRANCE_SECONDS);
    }
}
