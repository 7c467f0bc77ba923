using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GoalDash.Engine;

/// <summary>
/// The profile's file format: one JSON object, integers as JSON numbers, strings as JSON strings,
/// keys in ordinal order so that two saves of the same state are byte for byte the same.
/// </summary>
internal static class ProfileJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Player names stay readable in the file ("é", not "\u00E9").
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 4,
    };

    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>Writes <paramref name="entries"/> (sorted by the caller) as one object and a final newline.</summary>
    public static void Write(Utf8JsonWriter writer, List<KeyValuePair<string, ProfileValue>> entries)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in entries)
        {
            if (value.IsText)
            {
                writer.WriteString(key, value.Text);
            }
            else
            {
                writer.WriteNumber(key, value.Int);
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a whole profile. A file that is not one JSON object throws <see cref="JsonException"/>.
    /// Inside a good object, an entry that is neither a string nor a whole number within 32 bits
    /// (1.5, 1e3, 3000000000, true, null, an array or object) is left out and its key added to
    /// <paramref name="ignoredKeys"/>: the rest of the player's progress survives one bad value.
    /// A key given twice keeps its last value. Text that cannot be decoded throws <see cref="JsonException"/>.
    /// </summary>
    public static Dictionary<string, ProfileValue> Read(ReadOnlyMemory<byte> utf8, List<string> ignoredKeys)
    {
        try
        {
            return ReadObject(utf8, ignoredKeys);
        }
        catch (InvalidOperationException ex)
        {
            // The parser checks the structure but decodes names and strings only when asked: bytes that
            // are not UTF-8 or a lone surrogate escape ("\uD800") surface here, as damage like any other.
            throw new JsonException("it holds text that is not valid UTF-8 or a lone surrogate", ex);
        }
    }

    private static Dictionary<string, ProfileValue> ReadObject(ReadOnlyMemory<byte> utf8, List<string> ignoredKeys)
    {
        using var document = JsonDocument.Parse(utf8, ReaderOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the file holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        var values = new Dictionary<string, ProfileValue>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                values[property.Name] = ProfileValue.Of(value.GetString()!);
            }
            else if (value.ValueKind == JsonValueKind.Number && IsPlainInteger(value) && value.TryGetInt32(out var number))
            {
                values[property.Name] = ProfileValue.Of(number);
            }
            else
            {
                values.Remove(property.Name);
                ignoredKeys.Add(property.Name);
            }
        }

        return values;
    }

    // TryGetInt32 accepts "1e3" and "5.0"; the store only ever writes plain digits, so anything else was not ours.
    private static bool IsPlainInteger(JsonElement number)
    {
        var raw = number.GetRawText();
        return raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
    }
}
