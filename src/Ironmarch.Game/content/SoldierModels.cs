using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// The soldier models by name, baked on first use and shared by every world (meshes hold no world state), so all
/// soldiers of a kind draw from the same meshes and are instanced together.
/// </summary>
public static class SoldierModels
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, SoldierModel> Baked = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<SoldierFigure>> Figures = new(StringComparer.Ordinal)
    {
        ["Soldier_Sword"] = () => new SwordFigure(),
        ["Soldier_Bow"] = () => new BowFigure(),
        ["Soldier_Spear"] = () => new SpearFigure(),
        ["Soldier_Strongman"] = () => new HammerFigure(),
        ["Soldier_HeavyArmour"] = () => new ShieldFigure(),
        ["Soldier_Magician"] = () => new MagicianFigure(),
        ["Soldier_Bomber"] = () => new BomberFigure(),
    };

    /// <summary>Other names the models answer to, by what they carry.</summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal)
    {
        ["Soldier_Hammer"] = "Soldier_Strongman",
        ["Soldier_Shield"] = "Soldier_HeavyArmour",
    };

    public const string FALLBACK = "Soldier_Sword";

    /// <summary>The seven model names in kind order (sword … bomber).</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Figures.Keys];

    public static bool Exists(string name) => Figures.ContainsKey(name) || Aliases.ContainsKey(name);

    /// <summary>The model of <paramref name="name"/> (or an alias), or null when there is none.</summary>
    public static SoldierModel? Find(string name)
    {
        if (Aliases.TryGetValue(name, out var real))
            name = real;
        if (!Figures.TryGetValue(name, out var make))
            return null;
        lock (Gate)
        {
            if (!Baked.TryGetValue(name, out var model))
            {
                using (FrameWork.Measure("baking soldier model " + name))
                    Baked[name] = model = new SoldierModel(make());
            }
            return model;
        }
    }

    /// <summary>The model of <paramref name="name"/>; an unknown name logs an error and gives the sword soldier, so the battle stays playable.</summary>
    public static SoldierModel Get(string name)
    {
        var model = Find(name);
        if (model != null)
            return model;
        Log.Error($"No soldier model named \"{name}\"; showing {FALLBACK} instead.");
        return Find(FALLBACK)!;
    }
}
