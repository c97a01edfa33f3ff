namespace Ironmarch.Engine;

/// <summary>What a drawing host tells the world about its graphics: the interface's name and whether it draws instanced.</summary>
public sealed record GraphicsInfo(string Api, bool Instancing)
{
    /// <summary>A world without a drawing host.</summary>
    public static readonly GraphicsInfo Headless = new("none", false);
}
