/*
 * Builds JSON documents with a configs array out of label, ratio and rate; One is Group with a
 * single entry at ratio 100.
 */
using System.Globalization;

namespace Ironmarch.Game.Tests.Config;

/// <summary>Small configuration documents for the loader's tests.</summary>
public static class ConfigDocuments
{
    public static string One(string label, float enemyHpRate) => Group((label, 100, enemyHpRate));

    /// <summary>
    /// The invariant culture writes 2.5 with a point, since a decimal comma would break the JSON.
    /// Labels are inserted without escaping.
    /// </summary>
    public static string Group(params (string Label, int Ratio, float EnemyHpRate)[] configs) =>
        "{\"configs\":[" + string.Join(",", configs.Select(c =>
            string.Create(CultureInfo.InvariantCulture, $"{{\"userLabel\":\"{c.Label}\",\"labelRatio\":{c.Ratio},\"enemyHpRate\":{c.EnemyHpRate}}}"))) + "]}";
}
