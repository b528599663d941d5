using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>Strict reading of JSON texts that come from outside: one object, nothing after it, dates left as text.</summary>
internal static class JsonText
{
    /// <summary>The text's object. Throws <see cref="JsonException"/> when the text is not exactly one JSON object.</summary>
    public static JObject ParseObject(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        if (JToken.ReadFrom(reader) is not JObject root)
        {
            throw new JsonReaderException("The text is not a JSON object.");
        }

        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("The text goes on after its JSON object.");
            }
        }

        return root;
    }

    /// <summary>Serializer settings for mapping outside JSON onto records: nulls keep defaults, no date parsing.</summary>
    public static JsonSerializerSettings MappingSettings { get; } = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    /// <summary>The text mapped onto a new <typeparamref name="T"/> by field name; throws <see cref="JsonException"/> when it is not one object of that shape.</summary>
    public static T Map<T>(string text)
        where T : new()
    {
        var root = ParseObject(text);
        var record = new T();
        using var reader = root.CreateReader();
        JsonSerializer.Create(MappingSettings).Populate(reader, record);
        return record;
    }
}
