using System.Globalization;

namespace Ironmarch.Engine;

/// <summary>One stored value as text in the invariant culture, with the kind it was set as.</summary>
internal readonly record struct StoredValue(StoredKind Kind, string Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value.ToString(CultureInfo.InvariantCulture));

    // "R" keeps every bit of the float, so what was set is what is read back.
    public static StoredValue Of(float value) => new(StoredKind.Float, value.ToString("R", CultureInfo.InvariantCulture));

    public static StoredValue Of(string value) => new(StoredKind.String, value);

    /// <summary>
    /// A row as stored. A kind the store does not know still makes the key present (it is not absent, only
    /// unreadable): every read of it gives the caller's default.
    /// </summary>
    public static StoredValue Parse(string kind, string text) =>
        new(Enum.TryParse<StoredKind>(kind, ignoreCase: false, out var k) && Enum.IsDefined(k) ? k : UNKNOWN_KIND, text);

    // Not a member of StoredKind: no caller can ask for it, so every typed read falls to the default.
    private const StoredKind UNKNOWN_KIND = (StoredKind)(-1);

    public int AsInt(int defaultValue) =>
        Kind == StoredKind.Int && int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float AsFloat(float defaultValue) => Kind switch
    {
        StoredKind.Float when float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        StoredKind.Int when int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        _ => defaultValue,
    };

    public string AsString(string defaultValue) => Kind == StoredKind.String ? Text : defaultValue;
}
