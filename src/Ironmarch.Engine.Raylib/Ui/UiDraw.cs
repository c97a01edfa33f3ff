using Raylib_cs;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Draws the world's UI canvases over the 3D scene: every active root canvas in sort order, each graphic in tree
/// order, clipped by its masks (scissor) and faded by its canvas groups. Call between BeginDrawing and EndDrawing,
/// after the 3D pass. The first call registers the real font metrics with the world.
/// </summary>
internal static class UiDraw
{
    public static void DrawAll(World world)
    {
        if (world.GetService<IFontMetrics>() is not RaylibFontMetrics)
            world.SetService<IFontMetrics>(FontLibrary.Metrics);
        FontLibrary.Refresh();
        var nodes = UiTree.Build(world);
        Rect? scissor = null;
        var window = new Rect(0, 0, world.ScreenSize.X, world.ScreenSize.Y);
        Rlgl.DisableBackfaceCulling();
        foreach (var node in nodes)
        {
            if (!node.Visible || node.Alpha <= 0f || !UiCulling.CanShow(node, window))
                continue;
            if (node.Clip != scissor)
            {
                if (scissor != null)
                    Raylib_cs.Raylib.EndScissorMode();
                scissor = node.Clip;
                if (scissor is { } c)
                    Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            switch (node.Graphic)
            {
                case Image image:
                    UiImageDrawer.Draw(image, node);
                    break;
                case RawImage raw:
                    UiImageDrawer.Draw(raw, node);
                    break;
                case Text text:
                    UiTextDrawer.Draw(text, node);
                    break;
            }
        }
        if (scissor != null)
            Raylib_cs.Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
