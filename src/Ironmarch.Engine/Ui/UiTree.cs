/*
 * Flattens a world's UI into a list that is built afresh on each call. Build orders the root
 * canvases and Visit recurses through their children, handing matrix, alpha, raycast blocking and
 * clip down as arguments, so one branch can't affect its siblings. The walk also writes layout
 * results to the transforms, so even a raycast through UiEventSystem can move elements.
 */
using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Walks the active canvases in draw order (sort order, then the order they were enabled; inside a canvas the
/// parent before its children and siblings in order), running the layout components on the way, and lists
/// every graphic with its geometry. Drawing goes forwards through the list; raycasts go backwards.
/// </summary>
public static class UiTree
{
    public static List<UiNode> Build(World world)
    {
        var nodes = new List<UiNode>();
        var canvases = UiEventSystem.Get(world).Canvases
            .Where(c => c.IsActiveAndEnabled && c.IsRoot)
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c.SortOrder).ThenBy(p => p.i)
            .Select(p => p.c)
            .ToList();
        foreach (var canvas in canvases)
        {
            var rt = canvas.GetComponent<RectTransform>();
            if (rt == null)
                continue;
            Visit(nodes, canvas, rt, RectTransform.CanvasRect(canvas), canvas.ToScreenMatrix, 1f, true, null);
        }
        return nodes;
    }

    private static void Visit(List<UiNode> nodes, Canvas canvas, RectTransform rt, Rect rect, Matrix3x2 toScreen,
        float alpha, bool blocks, Rect? clip)
    {
        var obj = rt.SceneObject;
        foreach (var g in obj.GetComponents<CanvasGroup>())
        {
            if (!g.IsActiveAndEnabled)
                continue;
            // A parent alpha of 0.5 and a group of 0.4 give 0.2, or 0.4 when the group ignores its
            // parents.
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        var mask = obj.GetComponent<RectMask>();
        foreach (var graphic in obj.GetComponents<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled)
                continue;
            // A mask with its graphic hidden still gets a node, so it keeps its place in raycasts.
            var visible = mask is not Mask { ShowMaskGraphic: false } || !mask.IsActiveAndEnabled;
            nodes.Add(new UiNode(graphic, canvas, rect, toScreen, alpha, clip, blocks, visible));
        }
        // The clip is narrowed after this object's own graphics are added, so a mask limits only
        // its descendants. A rotated mask clips to the upright box around its four corners.
        if (mask is { IsActiveAndEnabled: true })
        {
            Span<Vector2> corners =
            [
                Vector2.Transform(rect.Min, toScreen), Vector2.Transform(rect.Max, toScreen),
                Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen), Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen),
            ];
            var own = Rect.Bounds(corners);
            clip = clip is { } c ? c.Intersect(own) : own;
        }
        // Must run before the loop, because it sets the anchors, sizes and positions from which
        // each child's rectangle and matrix are computed.
        UiLayout.ApplyChildren(rt, rect);
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed)
                continue;
            var crt = child.GetComponent<RectTransform>();
            // Skipping a child without a RectTransform leaves out everything below it too.
            if (crt == null)
                continue;
            UiLayout.ApplySelf(crt, rect);
            var childRect = crt.ComputeRect(rect);
            // Row-vector order: the child's local transform applies first, then the parent's path
            // to the window.
            var childMatrix = crt.ComputeLocalMatrix(rect) * toScreen;
            Visit(nodes, canvas, crt, childRect, childMatrix, alpha, blocks, clip);
        }
    }
}
