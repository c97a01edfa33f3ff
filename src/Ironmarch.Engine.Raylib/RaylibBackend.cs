namespace Ironmarch.Engine.Raylib;

/// <summary>The Raylib desktop backend marker; the window host arrives with the presentation work.</summary>
public static class RaylibBackend
{
    public const string NAME = "raylib";
}
