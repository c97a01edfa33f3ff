using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace DVFramework;

/// <summary>
/// The JSON of the game server. Requests are written by hand so the bytes are exactly the server's: one object
/// without blanks, the public fields in declaration order under their own names, absent values as null, and every
/// text character outside printable ASCII (0x20–0x7E) as a \u escape of its UTF-16 unit in upper-case hex, so a
/// Chinese nickname travels as escapes. Replies are read by key into the record named by their message type.
/// </summary>
public static class MessageJson
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 32,
    };

    private static readonly Dictionary<MessageType, Type> ReplyTypes = new()
    {
        [MessageType.GCLogin] = typeof(GCLogin),
        [MessageType.GCEnemyInfo] = typeof(GCEnemyInfo),
        [MessageType.GCSyncData] = typeof(GCSyncData),
        [MessageType.GCPvpPlayerScore] = typeof(GCPvpPlayerScore),
        [MessageType.GCRankInfo] = typeof(GCRankInfo),
        [MessageType.GCChangeName] = typeof(GCChangeName),
        [MessageType.GCChangeIcon] = typeof(GCChangeIcon),
        [MessageType.GCSeasonInfo] = typeof(GCSeasonInfo),
        [MessageType.GCPvpRecord] = typeof(GCPvpRecord),
        [MessageType.GCCash] = typeof(GCCash),
        [MessageType.GCWithDraw] = typeof(GCWithDraw),
        [MessageType.GCLoginDataRed] = typeof(GCLoginDataRed),
        [MessageType.GCCanShowRed] = typeof(GCCanShowRed),
        [MessageType.GCCashRecordEntity] = typeof(GCCashRecordEntity),
    };

    /// <summary>The record class a reply of <paramref name="type"/> is read into; null for <see cref="MessageType.None"/>.</summary>
    public static Type? ReplyTypeOf(MessageType type) => ReplyTypes.GetValueOrDefault(type);

    /// <summary>
    /// Writes and reads back one empty record of every reply type, so the reader's per-type code is made (and
    /// compiled) on the calling thread rather than on the main thread at the first reply of each kind.
    /// </summary>
    public static void WarmUp()
    {
        foreach (var type in ReplyTypes.Values)
        {
            try
            {
                var empty = Activator.CreateInstance(type);
                _ = JsonSerializer.Deserialize(JsonSerializer.Serialize(empty, type, ReadOptions), type, ReadOptions);
            }
            catch (Exception e) when (e is MissingMethodException or NotSupportedException or JsonException)
            {
                // That type's code is made at its first reply, as before.
            }
        }
    }

    /// <summary>Writes a request record (or any record of public fields) as the game server reads it.</summary>
    public static string Write(object? record)
    {
        var sb = new StringBuilder();
        WriteValue(sb, record);
        return sb.ToString();
    }

    /// <summary>
    /// Reads a reply into the record of <paramref name="type"/>; throws <see cref="JsonException"/> when the text is
    /// not a JSON object of fitting values.
    /// </summary>
    public static GCData Read(MessageType type, string text)
    {
        var recordType = ReplyTypeOf(type) ?? throw new JsonException($"no reply record for message type {type}");
        // Anything but an object (an array, a text, a number) does not read into a record and throws; null reads as none.
        return JsonSerializer.Deserialize(text, recordType, ReadOptions) as GCData
            ?? throw new JsonException($"a {type} reply is empty");
    }

    /// <summary>Appends <paramref name="text"/> as a JSON string, quotes included.</summary>
    public static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\f':
                    sb.Append("\\f");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                default:
                    if (c is >= ' ' and <= '~')
                        sb.Append(c);
                    else
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }

    private static void WriteValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                WriteString(sb, s);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case Enum e:
                sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            // JSON has no NaN or infinity; such a number travels as null rather than break the document.
            case float f:
                sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case double d:
                sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case IEnumerable items:
                sb.Append('[');
                var first = true;
                foreach (var item in items)
                {
                    if (!first)
                        sb.Append(',');
                    first = false;
                    WriteValue(sb, item);
                }
                sb.Append(']');
                break;
            default:
                WriteObject(sb, value);
                break;
        }
    }

    private static void WriteObject(StringBuilder sb, object record)
    {
        sb.Append('{');
        var first = true;
        foreach (var field in FieldsOf(record.GetType()))
        {
            if (!first)
                sb.Append(',');
            first = false;
            WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.GetValue(record));
        }
        sb.Append('}');
    }

    // Metadata order is declaration order, base class fields first.
    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            chain.Insert(0, c);
        return [.. chain.SelectMany(c => c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken))];
    });
}
