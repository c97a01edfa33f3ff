namespace Ironmarch.Engine;

/// <summary>Something with an opacity in [0, 1] that fades can drive (a UI canvas group, a material).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
