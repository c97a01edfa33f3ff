using System.Globalization;

namespace Ironmarch.Engine;

/// <summary>One stored value as text in the invariant culture, with the kind it was set as.</summary>
internal readonly record struct StoredValue(StoredKind Kind, string Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value.ToString(CultureInfo.InvariantCulture));

    // "R" keeps every bit of the float, so what was set is what is read back.
    public static StoredValue Of(float value) => new(StoredKind.Float, value.ToString("R", CultureInfo.InvariantCulture));

    public static StoredValue Of(string value) => new(StoredKind.String, value);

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
