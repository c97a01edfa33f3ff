using Ironmarch.Engine;

namespace DovraGames.Config;

/// <summary>The configuration document: alternative configurations, one per user label (A/B group).</summary>
public sealed class GameConfigGroup<T> where T : class, IGameConfig
{
    public T[] configs = [];
    public bool enableConfigLoader;
    public float configLoaderTimeout = 3;

    /// <summary>
    /// The configuration labelled <paramref name="label"/>; otherwise one drawn by the entries' ratios out of 100
    /// (the first when the ratios leave the draw uncovered); null for a document without configurations.
    /// </summary>
    public T? GetConfigByLabel(string label, GameRandom random)
    {
        if (configs.Length == 0)
            return null;
        foreach (var c in configs)
        {
            if (c.getUserLabel() == label)
                return c;
        }
        var r = random.Range(0, 100);
        var sum = 0;
        foreach (var c in configs)
        {
            sum += c.getLabelRatio();
            if (r < sum)
                return c;
        }
        return configs[0];
    }
}
