using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// Reads values out of component and scene data with forgiving keys: an exact name wins, otherwise the first
/// name equal ignoring case. A missing key leaves the caller's value alone, so defaults stay in constructors;
/// a value that cannot be converted throws a <see cref="SceneValueException"/> naming the key, and that is meant to
/// end the construction of the scene.
/// </summary>
public static class Extensions
{
    /// <summary>Finds a property by the key rule; a property holding JSON null counts as found.</summary>
    public static bool TryGet(this JObject obj, string propertyName, [NotNullWhen(true)] out JToken? token)
    {
        var property = obj.Property(propertyName, StringComparison.Ordinal);
        if (property is null)
        {
            foreach (var candidate in obj.Properties())
            {
                if (string.Equals(candidate.Name, propertyName, StringComparison.InvariantCultureIgnoreCase))
                {
                    property = candidate;
                    break;
                }
            }
        }

        token = property?.Value;
        return token is not null;
    }

    /// <summary>The found value converted to <typeparamref name="T"/>, or the type's default when the key is absent.</summary>
    public static T? TryGetValue<T>(this JObject obj, string propertyName) =>
        obj.TryGet(propertyName, out var token) ? Converted<T>(token, propertyName) : default;

    /// <summary>
    /// Overwrites <paramref name="variable"/> with the found value (JSON null gives a null text, and is an error for
    /// numbers and flags); leaves it unchanged when the key is absent.
    /// </summary>
    public static void TrySetValue<T>(this JObject data, string propertyKey, ref T variable)
    {
        if (data.TryGet(propertyKey, out var token))
        {
            variable = Converted<T>(token, propertyKey);
        }
    }

    /// <summary>
    /// A JSON string is parsed as an exact member name or a decimal number text; a JSON integer is taken as it is,
    /// defined member or not. Absent keys and values of any other JSON type leave <paramref name="variable"/> unchanged.
    /// </summary>
    public static void TrySetEnumValue<T>(this JObject data, string propertyKey, ref T variable)
        where T : struct, Enum
    {
        if (!data.TryGet(propertyKey, out var token))
        {
            return;
        }

        if (token.Type == JTokenType.String)
        {
            variable = ParseEnum<T>((string)token!);
        }
        else if (token.Type == JTokenType.Integer)
        {
            // Converted through the underlying type so that a value it cannot hold is an error, not a wrapped number.
            variable = (T)Enum.ToObject(typeof(T), token.ToObject(Enum.GetUnderlyingType(typeof(T)))!);
        }
    }

    /// <summary>
    /// When found, the value must be a JSON array; <paramref name="array"/> becomes a new array of its converted
    /// elements and the answer is true. When absent: false, and <paramref name="array"/> is unchanged.
    /// </summary>
    public static bool TrySetArrayValue<T>(this JObject data, string propertyKey, ref T[] array)
    {
        if (!data.TryGet(propertyKey, out var token))
        {
            return false;
        }

        if (token is not JArray elements)
        {
            throw new InvalidCastException($"Property {propertyKey} holds {token.Type}, not an array.");
        }

        var result = new T[elements.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Converted<T>(elements[i], propertyKey);
        }

        array = result;
        return true;
    }

    /// <summary>The found value read as vector text; the default when absent or unreadable. Never throws.</summary>
    public static Vector3 TryGetValue(this JObject obj, string propertyName, Vector3 defaultVector)
    {
        try
        {
            return obj.TryGet(propertyName, out var token)
                ? TokenConversion.Convert<string>(token).ToVector()
                : defaultVector;
        }
        catch (Exception)
        {
            return defaultVector;
        }
    }

    /// <summary>The found value read as quaternion text; the default when absent or unreadable. Never throws.</summary>
    public static Quaternion TryGetValue(this JObject obj, string propertyName, Quaternion defaultQuaternion)
    {
        try
        {
            return obj.TryGet(propertyName, out var token)
                ? TokenConversion.Convert<string>(token).ToQuaternion()
                : defaultQuaternion;
        }
        catch (Exception)
        {
            return defaultQuaternion;
        }
    }

    /// <summary>
    /// Removes everything before the first <paramref name="endChar"/>, and that character too when
    /// <paramref name="inclusive"/>. Without the character an inclusive trim returns the text unchanged and an
    /// exclusive one throws.
    /// </summary>
    public static string TrimLeading(this string text, char endChar, bool inclusive)
    {
        var index = text.IndexOf(endChar, StringComparison.Ordinal);
        if (index < 0)
        {
            return inclusive
                ? text
                : throw new ArgumentException($"The text does not contain '{endChar}'.", nameof(endChar));
        }

        return text[(inclusive ? index + 1 : index)..];
    }

    private static T Converted<T>(JToken token, string key)
    {
        try
        {
            return TokenConversion.Convert<T>(token);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or InvalidCastException or ArgumentException or Newtonsoft.Json.JsonException)
        {
            throw new SceneValueException(key, $"holds {Describe(token)}, which is no {typeof(T).Name}: {exception.Message}", exception);
        }
    }

    /// <summary>The value as the document wrote it, cut short so a long text cannot flood the log.</summary>
    internal static string Describe(JToken token)
    {
        const int MaxLength = 40;
        var text = token.Type == JTokenType.String ? "\"" + (string?)token + "\"" : token.ToString(Newtonsoft.Json.Formatting.None);
        return text.Length <= MaxLength ? text : text[..MaxLength] + "…";
    }

    private static T ParseEnum<T>(string text)
        where T : struct, Enum
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            var number = new JValue(text).ToObject(Enum.GetUnderlyingType(typeof(T)))!;
            return (T)Enum.ToObject(typeof(T), number);
        }

        // Exact names only: the framework parser would also accept padded names and comma-joined lists.
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(name);
            }
        }

        throw new ArgumentException($"'{text}' is not a member of {typeof(T).Name}.");
    }
}
