namespace Ironmarch.Engine.Tests.Tweens;

/// <summary>An opacity component for fade tests.</summary>
internal sealed class AlphaHolder : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
