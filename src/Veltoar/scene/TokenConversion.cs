using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// Converts a found JSON value to the target type with the document model's own conversions, culture-invariant,
/// except where those would silently give a wrong value: a date-like string stays the text it was, and a
/// number text read as a float must not contain thousands separators ("1,5" is an error, not 15), and a float must
/// be finite: NaN, infinities and numbers beyond the type's range would make objects vanish without a word.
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

        if (typeof(T) == typeof(float))
        {
            var single = token.Type == JTokenType.String
                ? float.Parse((string)token!, DecimalNumber, CultureInfo.InvariantCulture)
                : token.ToObject<float>();
            return (T)(object)Finite(single);
        }

        if (typeof(T) == typeof(double))
        {
            var number = token.Type == JTokenType.String
                ? double.Parse((string)token!, DecimalNumber, CultureInfo.InvariantCulture)
                : token.ToObject<double>();
            return (T)(object)Finite(number);
        }

        return token.ToObject<T>()!;
    }

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new OverflowException("The number is not finite or is out of range.");

    private static double Finite(double value) =>
        double.IsFinite(value) ? value : throw new OverflowException("The number is not finite or is out of range.");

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
