using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Ironmarch.Server.Wire;

/// <summary>
/// The JSON of the wire: exact key names, no naming policy, nesting at most 16 deep. Replies escape every ':' inside a
/// text as \u003A (it reads back the same), so a reply holds "TIP:" only where the server means the client's refusal.
/// </summary>
public static class WireJson
{
    public const int MAX_DEPTH = 16;

    /// <summary>Printable ASCII except ':'; the rest is written as \u escapes, as the game's own writer does.</summary>
    public static readonly JavaScriptEncoder Encoder = CreateEncoder();

    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = Encoder,
        IncludeFields = true,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        MaxDepth = MAX_DEPTH,
        TypeInfoResolver = WireJsonContext.Default,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = MAX_DEPTH,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    public static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    /// <summary>
    /// True when <paramref name="utf8"/> is one JSON object, nested at most 16 deep, whose texts are valid Unicode
    /// and whose objects have no two keys that are equal ignoring case.
    /// </summary>
    public static bool IsAcceptable(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var keys = new Stack<HashSet<string>?>();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            keys.Push(new HashSet<string>(StringComparer.OrdinalIgnoreCase));
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        keys.Push(new HashSet<string>(StringComparer.OrdinalIgnoreCase));
                        break;
                    case JsonTokenType.StartArray:
                        keys.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        keys.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        if (!keys.Peek()!.Add(reader.GetString()!))
                            return false;
                        break;
                    case JsonTokenType.String:
                        // Unescaping checks both invalid UTF-8 and lone surrogates written as \u escapes.
                        _ = reader.GetString();
                        break;
                }
            }
            return keys.Count == 0;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Reads an accepted payload into its record; none when a type or a required key does not fit.</summary>
    public static T? Read<T>(ReadOnlySpan<byte> utf8) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(utf8, Info<T>());
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static byte[] Write<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Info<T>());

    private static JavaScriptEncoder CreateEncoder()
    {
        var settings = new TextEncoderSettings(UnicodeRanges.BasicLatin);
        settings.ForbidCharacter(':');
        return JavaScriptEncoder.Create(settings);
    }
}
