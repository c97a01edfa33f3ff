using System.Globalization;

namespace DovraGames.ad;

/// <summary>
/// The ad networks this build knows, by the adapter class name an `adID` stands for ("uparpu" → UparpuAdAdapter).
/// The configuration comes from a server, so it only ever picks from this fixed list: no type is ever looked up by
/// a name it sends.
/// </summary>
public static class AdAdapterRegistry
{
    public const string ADAPTER_SUFFIX = "AdAdapter";

    private static readonly Dictionary<string, Func<IAdAdapter>> Known = new(StringComparer.Ordinal)
    {
        [nameof(UparpuAdAdapter)] = static () => new UparpuAdAdapter(),
        [nameof(KestrinAdAdapter)] = static () => new KestrinAdAdapter(),
    };

    /// <summary>The adapter class names this build can make.</summary>
    public static IEnumerable<string> KnownNames => Known.Keys;

    /// <summary>The adID with its first letter upper-cased and "AdAdapter" after it; empty for an empty adID.</summary>
    public static string ClassNameOf(string? adID) =>
        string.IsNullOrEmpty(adID) ? "" : char.ToUpper(adID[0], CultureInfo.InvariantCulture) + adID[1..] + ADAPTER_SUFFIX;

    /// <summary>A new adapter for <paramref name="adID"/>, or none when this build has no such network.</summary>
    public static IAdAdapter? Create(string? adID) =>
        Known.TryGetValue(ClassNameOf(adID), out var make) ? make() : null;
}
