namespace Ironmarch.Engine.Raylib;

/// <summary>Draws the world's UI canvases over the 3D scene. (Placeholder until the UI module lands.)</summary>
internal static class UiDraw
{
    public static void DrawAll(World world) => _ = world;
}
