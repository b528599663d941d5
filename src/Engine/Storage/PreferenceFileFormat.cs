/*
 * Converts between a flat list of boxed preference values and a JSON object that groups them by
 * type. Writing filters the list once per section; reading picks a converter from the section name
 * and boxes each result as int, float or string again. JsonFilePreferenceStore calls both, and
 * moves a file aside when reading throws JsonException, so bad content has to surface as that
 * type.
 */
using System.Globalization;
using System.Text.Json;

namespace Veltoar.Engine.Storage;

/// <summary>
/// The preference file: one JSON object with a section per type, so ints, floats and texts read back as what they
/// were. Floats that JSON cannot write as numbers (NaN, infinities) are written as their names in quotes.
/// <code>{ "ints": { "age_gate_set": 1 }, "floats": { "MusicVolume": -20 }, "strings": { "code": "X7" } }</code>
/// </summary>
internal static class PreferenceFileFormat
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static void Write(Stream stream, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        // Disposing the writer at the end of the method pushes its buffered JSON into the stream
        // but leaves the stream open, so the caller can still flush it to disk.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        WriteSection<int>(writer, Ints, values, static (w, v) => w.WriteNumberValue(v));
        WriteSection<float>(writer, Floats, values, WriteFloat);
        WriteSection<string>(writer, Strings, values, static (w, v) => w.WriteStringValue(v));
        writer.WriteEndObject();
    }

    /// <summary>The values of a file's bytes; a file of any other shape throws <see cref="JsonException"/>.</summary>
    public static List<KeyValuePair<string, object>> Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file is not a JSON object");
        }

        var values = new List<KeyValuePair<string, object>>();
        foreach (var section in root.EnumerateObject())
        {
            // The section decides the type, not the look of the number: -20 under "floats" comes
            // back as a float. An unknown section rejects the whole file.
            Func<JsonElement, object> read = section.Name switch
            {
                Ints => static e => e.GetInt32(),
                Floats => ReadFloat,
                Strings => static e => e.GetString() ?? throw new JsonException("a text preference is null"),
                _ => throw new JsonException($"unknown section \"{section.Name}\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"section \"{section.Name}\" is not an object");
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                values.Add(new(entry.Name, ReadValue(entry, read)));
            }
        }

        return values;
    }

    /// <summary>
    /// Turns the parser's own exceptions into JsonException, which the store's load handles. For
    /// example, "abc" under "ints" raises InvalidOperationException and 1.5 raises FormatException;
    /// either would otherwise escape the store's constructor.
    /// </summary>
    private static object ReadValue(JsonProperty entry, Func<JsonElement, object> read)
    {
        try
        {
            return read(entry.Value);
        }
        catch (Exception exception) when (exception is InvalidOperationException or FormatException)
        {
            throw new JsonException($"preference \"{entry.Name}\" has a value of the wrong type", exception);
        }
    }

    private static void WriteSection<T>(
        Utf8JsonWriter writer,
        string name,
        IReadOnlyList<KeyValuePair<string, object>> values,
        Action<Utf8JsonWriter, T> writeValue)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            // Values of other types are skipped here and picked up by their own section's pass.
            if (value is T typed)
            {
                writer.WritePropertyName(key);
                writeValue(writer, typed);
            }
        }

        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // The JSON writer throws on NaN and infinities, so these go out as quoted text in the
        // invariant culture, which ReadFloat parses back.
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static object ReadFloat(JsonElement element) => element.ValueKind == JsonValueKind.String
        ? float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : element.GetSingle();
}
