using DVFramework;

namespace Judge;

/// <summary>Marks the attribute-gain progression in the scene; the progression itself is held by Global.</summary>
public sealed class AttributeGainManager : SingletonComponent<AttributeGainManager>
{
}
