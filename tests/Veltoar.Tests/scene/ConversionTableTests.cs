/*
 * Drives TrySetValue with one theory for each target type: string, int, long, float and bool. A
 * row holds a JSON literal and the expected result as culture-neutral text, or the Error marker
 * where the conversion must throw. They all go through Check, which wraps the literal in an
 * object, converts it and compares; after a failure the variable must still hold its initial
 * value. The constructor swaps the current culture, and Dispose puts the saved one back.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

/// <summary>Every row of the value conversion table, checked through TrySetValue under a comma-decimal culture.</summary>
public sealed class ConversionTableTests : IDisposable
{
    /// <summary>
    /// A marker that Check compares with, not a converted value, so no row can expect this very
    /// text as a result.
    /// </summary>
    private const string Error = "error";
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the swap.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ConversionTableTests()
    {
        // The readers must not follow the user's culture: run them under one with a decimal comma.
        var commaDecimal = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // These settings can be changed because Clone returns a writable copy; the invariant
        // culture itself is read-only.
        commaDecimal.NumberFormat.NumberDecimalSeparator = ",";
        commaDecimal.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = commaDecimal;
    }

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// A date-like string must come back exactly as written, although Json.NET recognises such text
    /// as a date by default. Booleans take the .NET spelling, and null is a valid result here,
    /// while it is an error for the other types.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("\"2020-01-01T00:00:00\"", "2020-01-01T00:00:00")]
    [InlineData("12", "12")]
    [InlineData("-7", "-7")]
    [InlineData("2.5", "2.5")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("null", null)]
    [InlineData("{}", Error)]
    [InlineData("[]", Error)]
    public void Text(string json, string? expected) => Check(json, "before", expected);

    /// <summary>
    /// Fractions round to the nearest even number at the midpoint: 2.5 gives 2, 3.5 gives 4 and
    /// -2.5 gives -2. The same fraction as a string is an error, and so is 99999999999, which lies
    /// beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", "12")]
    [InlineData("\"2.5\"", Error)]
    [InlineData("\"abc\"", Error)]
    [InlineData("12", "12")]
    [InlineData("99999999999", Error)]
    [InlineData("2.5", "2")]
    [InlineData("3.5", "4")]
    [InlineData("-2.5", "-2")]
    [InlineData("true", "1")]
    [InlineData("false", "0")]
    [InlineData("null", Error)]
    [InlineData("{}", Error)]
    [InlineData("[1]", Error)]
    public void Integer(string json, string expected) => Check(json, -1, expected);

    /// <summary>
    /// The number that is too large for int fits here, both as a string and as a number; 4.5 again
    /// rounds to the even 4.
    /// </summary>
    [Theory]
    [InlineData("\"99999999999\"", "99999999999")]
    [InlineData("99999999999", "99999999999")]
    [InlineData("4.5", "4")]
    [InlineData("true", "1")]
    [InlineData("null", Error)]
    public void Long(string json, string expected) => Check(json, -1L, expected);

    /// <summary>
    /// Strings are read with a decimal point and may have spaces around them. "1,5" is refused even
    /// though the current culture uses a decimal comma.
    /// </summary>
    [Theory]
    [InlineData("\"0.25\"", "0.25")]
    [InlineData("\" -1.5 \"", "-1.5")]
    [InlineData("\"1,5\"", Error)]
    [InlineData("\"abc\"", Error)]
    [InlineData("3", "3")]
    [InlineData("2.5", "2.5")]
    [InlineData("true", "1")]
    [InlineData("false", "0")]
    [InlineData("null", Error)]
    [InlineData("[]", Error)]
    public void Float(string json, string expected) => Check(json, -1f, expected);

    /// <summary>
    /// Strings must spell true or false, in any case, so "1" is refused. Numbers count as true
    /// unless they are zero, which makes -3 and 0.5 true.
    /// </summary>
    [Theory]
    [InlineData("\"true\"", "True")]
    [InlineData("\"FALSE\"", "False")]
    [InlineData("\"tRuE\"", "True")]
    [InlineData("\"yes\"", Error)]
    [InlineData("\"1\"", Error)]
    [InlineData("1", "True")]
    [InlineData("0", "False")]
    [InlineData("-3", "True")]
    [InlineData("0.0", "False")]
    [InlineData("0.5", "True")]
    [InlineData("true", "True")]
    [InlineData("null", Error)]
    [InlineData("{}", Error)]
    public void Boolean(string json, string expected) => Check(json, false, expected);

    private static void Check<T>(string json, T initial, string? expected)
    {
        var data = JObject.Parse("{\"v\":" + json + "}");
        var variable = initial;
        if (expected == Error)
        {
            // ThrowsAny also accepts derived exception types, so the rows fix that a conversion
            // fails but not with which exception.
            Assert.ThrowsAny<Exception>(() => data.TrySetValue("v", ref variable));
            Assert.Equal(initial, variable);
            return;
        }

        data.TrySetValue("v", ref variable);
        // Null is handled apart because Convert.ToString would turn it into an empty string, and a
        // null result could not be told from an empty one.
        Assert.Equal(expected, variable is null ? null : Convert.ToString(variable, CultureInfo.InvariantCulture));
    }
}
