namespace Ironmarch.Engine.Raylib;

/// <summary>The Raylib desktop backend: <see cref="DesktopWindow"/> opens the window and draws the world.</summary>
public static class RaylibBackend
{
    public const string NAME = "raylib";
}
