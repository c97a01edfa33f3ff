/*
 * Assembles a sample dialog from kit widgets and ties its close and confirm buttons to Hide. Build
 * has to come first, because it creates the frame that OnShow hands to the base class's Open.
 * Building does not show the dialog; UiDemo does that afterwards by the type's name, which is also
 * the node's name.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI;
using UI.Kit;

namespace Ironmarch.Game;

/// <summary>A dialog made only of kit parts, to look at the dialog frame, its entrance and the kit's widgets together.</summary>
public sealed class UiDemoDialog : BaseDialog
{
    private DialogFrame _frame = null!;

    public static UiDemoDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(UiDemoDialog));
        var dialog = rt.AddComponent<UiDemoDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate("提示"), new Vector2(860, 680));
        dialog._frame.Close.OnClick += dialog.Hide;
        var content = dialog._frame.Content.Transform;
        UiKit.Coin(content, "coin", 170).At(new Vector2(0.5f, 1f), new Vector2(170, 170), new Vector2(0, -6), new Vector2(0.5f, 1f));
        var body = UiKit.Label(content, "body", Lang.translate("5分钟双倍金币BUFF"), UiFontSize.HEADING, UiPalette.Ink, outline: false);
        body.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(740, 100), new Vector2(0, 10));
        var ok = KitButton.Create(content, "ok", Lang.translate("确定"), ButtonLook.Green, new Vector2(330, 150));
        // Offsets of 180 either way leave 30 between the two 330-wide buttons.
        ok.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(-180, 6), new Vector2(0.5f, 0f));
        ok.OnClick += dialog.Hide;
        // The number goes in after translation, so each translated text has to be a valid format
        // string with {0} in it; the untranslated key would give "x2倍".
        var caption = string.Format(CultureInfo.InvariantCulture, Lang.translate("x{0}倍"), 2);
        var more = KitButton.Create(content, "ad", caption, ButtonLook.Purple, new Vector2(330, 150));
        more.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(180, 6), new Vector2(0.5f, 0f));
        return dialog;
    }

    public override void OnShow() => Open(_frame);

    public override void OnHide() => Close();
}
