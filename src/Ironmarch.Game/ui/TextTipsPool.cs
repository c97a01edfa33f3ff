using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace UI;

/// <summary>Keeps the one floating message: made on first use under the tips layer, reused ever after.</summary>
public sealed class TextTipsPool : SingletonComponent<TextTipsPool>
{
    /// <summary>The template of the message; it builds the widget under the given parent.</summary>
    public Func<Transform, TextTips> textTipsObj = TextTips.Build;

    public TextTips? textTips;

    public TextTips GetTextTips()
    {
        if (textTips is { IsDestroyed: false })
            return textTips;
        var parent = (Global.HasInstance ? Global.Instance.uiTipsParent : null) ?? UIManager.Instance.TipsLayer ?? Transform;
        textTips = textTipsObj(parent);
        return textTips;
    }
}
