using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// Converts a found JSON value to the target type with the document model's own conversions, culture-invariant,
/// except where those would silently give a wrong value: a date-like string stays the text it was, and a
/// number text read as a float must not contain thousands separators ("1,5" is an error, not 15).
/// </summary>
internal static class TokenConversion
{
    private const NumberStyles DecimalNumber = NumberStyles.Float;

    public static T Convert<T>(JToken token)
    {
        if (typeof(T) == typeof(string))
        {
            return (T)(object)ToText(token)!;
        }

        if (typeof(T) == typeof(float) && token.Type == JTokenType.String)
        {
            return (T)(object)float.Parse((string)token!, DecimalNumber, CultureInfo.InvariantCulture);
        }

        if (typeof(T) == typeof(double) && token.Type == JTokenType.String)
        {
            return (T)(object)double.Parse((string)token!, DecimalNumber, CultureInfo.InvariantCulture);
        }

        return token.ToObject<T>()!;
    }

    private static string? ToText(JToken token)
    {
        // A parser with date handling on turns ISO date strings into dates; give back the ISO text, not a
        // culture-formatted one.
        if (token.Type == JTokenType.Date && token is JValue date)
        {
            return JsonConvert.ToString(date.Value).Trim('"');
        }

        return token.ToObject<string>();
    }
}
