namespace Ironmarch.Engine;

/// <summary>The named layers of a world (up to 32) and the bit masks built from their names.</summary>
public sealed class Layers
{
    public const int DEFAULT = 0;
    private readonly string?[] _names = new string?[32];

    public Layers()
    {
        _names[DEFAULT] = "Default";
        _names[5] = "UI";
        _names[8] = "BattleGrid";
        _names[9] = "Ground";
        _names[10] = "Soldier";
        _names[11] = "EnemySoldier";
        _names[12] = "Effect";
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    /// <summary>Names a free layer (or returns the one that already has this name).</summary>
    public int Define(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0)
            return existing;
        for (var i = 1; i < 32; i++)
        {
            if (_names[i] == null)
            {
                _names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException("All 32 layers are in use.");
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
