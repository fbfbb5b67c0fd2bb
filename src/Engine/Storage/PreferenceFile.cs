/*
 * Converts the preference dictionary to the store's bytes and back. PreferenceStore calls Write
 * for each commit and Read when it opens, both on the store file and on the bytes held in the last
 * good copy. Read is strict: one bad entry rejects the whole file with InvalidDataException, which
 * the store answers by moving the file aside and restoring the copy if there is one. No state is
 * kept between calls.
 */
using System.Text.Json;

namespace MorphArena.Engine.Storage;

/// <summary>
/// The store's file: one JSON object, each key mapped to an object naming its type, e.g.
/// {"Silver": {"int": 1200}, "mainVolume": {"float": 0.8}, "PlayerName": {"string": "Ann"}}.
/// Floats that JSON cannot write as numbers (NaN, infinities) are kept as their text.
/// </summary>
public static class PreferenceFile
{
    /// <summary>
    /// These tags are part of the format on disk; renaming one makes Read reject files already
    /// saved.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // Ordinal order makes equal contents give equal bytes, whatever order the keys were set
        // in. The store's commit compares digests of these bytes to skip a write that changes
        // nothing.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is copied, since disposing flushes its
        // last bytes.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                writer.WriteStartObject(key);
                WriteValue(writer, values[key]);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a store file; anything but the shape above throws InvalidDataException saying why.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            // Editors on some systems start UTF-8 text with a byte-order mark; it is not part of the JSON.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8ByteOrderMark))
            {
                text = text[Utf8ByteOrderMark.Length..];
            }

            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not JSON: " + e.Message, e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the top level is not an object");
            }

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // A key that appears twice is not an error: the later entry wins.
                values[entry.Name] = ReadValue(entry);
            }

            return values;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int:
                writer.WriteNumber(IntTag, value.Int);
                break;
            // WriteNumber throws on NaN and infinities, so this guarded case must stay ahead of
            // the plain Float one.
            case PreferenceType.Float when float.IsFinite(value.Float):
                writer.WriteNumber(FloatTag, value.Float);
                break;
            case PreferenceType.Float:
                writer.WriteString(FloatTag, value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString(StringTag, value.Text);
                break;
        }
    }

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        var holder = entry.Value;
        if (holder.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"key \"{entry.Name}\" is not a typed value");
        }

        PreferenceValue? found = null;
        foreach (var typed in holder.EnumerateObject())
        {
            // {"int": 1, "float": 2} is refused at its second property, while {} skips the loop
            // and fails at the return below.
            if (found is not null)
            {
                throw new InvalidDataException($"key \"{entry.Name}\" has more than one value");
            }

            // A known tag whose guard fails also falls through to the throw: {"int": 1.5} and
            // {"int": 3000000000} are refused, not rounded or clamped.
            found = typed.Name switch
            {
                IntTag when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out var i) => PreferenceValue.Of(i),
                FloatTag when TryReadFloat(typed.Value, out var f) => PreferenceValue.Of(f),
                StringTag when typed.Value.ValueKind == JsonValueKind.String => PreferenceValue.Of(typed.Value.GetString()!),
                _ => throw new InvalidDataException($"key \"{entry.Name}\" has an unreadable \"{typed.Name}\" value"),
            };
        }

        return found ?? throw new InvalidDataException($"key \"{entry.Name}\" has no value");
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        // A number too large for a float, such as 1e39, may parse as infinity, so it is checked
        // again. Text passes only in the three spellings the invariant culture writes; "0.8" in
        // quotes is refused.
        return element.ValueKind switch
        {
            JsonValueKind.Number => element.TryGetSingle(out value) && float.IsFinite(value),
            JsonValueKind.String => element.GetString() is "NaN" or "Infinity" or "-Infinity"
                && float.TryParse(element.GetString(), System.Globalization.CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }
}
