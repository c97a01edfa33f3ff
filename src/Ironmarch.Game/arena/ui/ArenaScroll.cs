using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game.Arena;

/// <summary>A clipped, dragged list area of the arena's inner windows, and the content that scrolls in it, laid from the top.</summary>
internal static class ArenaScroll
{
    public static RectTransform Build(Transform parent, string name, string contentName)
    {
        var view = UiKit.Node(parent, name);
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.MovementType = ScrollMovement.Elastic;
        var content = UiKit.Node(view.Transform, contentName);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return content;
    }
}
