namespace Ironmarch.Engine;

/// <summary>
/// The named layers of a world (up to 32) and the bit masks built from their names. The engine names only
/// "Default" and "UI"; a game names its own, at fixed numbers with <see cref="Define(string, int)"/> or at the first
/// free one with <see cref="Define(string)"/>.
/// </summary>
public sealed class Layers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int UI = 5;
    public const string DEFAULT_NAME = "Default";
    public const string UI_NAME = "UI";

    private readonly string?[] _names = new string?[COUNT];

    public Layers()
    {
        _names[DEFAULT] = DEFAULT_NAME;
        _names[UI] = UI_NAME;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < COUNT ? _names[layer] ?? "" : "";

    /// <summary>Names a free layer (or returns the one that already has this name).</summary>
    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0)
            return existing;
        for (var i = 1; i < COUNT; i++)
        {
            if (_names[i] == null)
            {
                _names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>
    /// Names <paramref name="layer"/>, so that a game's layers have the same numbers in every world. Naming a layer
    /// again with its own name does nothing; a layer that has another name, or a name that another layer has, is an error.
    /// </summary>
    public int Define(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(layer, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, COUNT);
        if (_names[layer] == name)
            return layer;
        if (_names[layer] is { } taken)
            throw new InvalidOperationException($"Layer {layer} is \"{taken}\" already; it cannot become \"{name}\".");
        if (NameToLayer(name) is var other and >= 0)
            throw new InvalidOperationException($"\"{name}\" is layer {other} already; it cannot also be layer {layer}.");
        _names[layer] = name;
        return layer;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0)
                mask |= 1 << l;
        }
        return mask;
    }
}
