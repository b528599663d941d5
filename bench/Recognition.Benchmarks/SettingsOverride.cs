/*
 * Changes one recognizer setting by name through reflection: Apply finds the property, parses the
 * text by the property's type and returns a changed copy. Chained calls add up when each gets the
 * previous result.
 */
using System.Globalization;
using System.Reflection;
using Veltoar.Server.Recognition;

namespace Veltoar.Recognition.Benchmarks;

/// <summary>"Name=value" for one property of <see cref="RecognitionSettings"/>, lists as "a,b,c": for tuning trials.</summary>
internal static class SettingsOverride
{
    public static RecognitionSettings Apply(RecognitionSettings settings, string assignment)
    {
        // Cuts at the first equals sign only. The name is looked up before the value is checked,
        // so an unknown name is reported first.
        string[] parts = assignment.Split('=', 2);
        PropertyInfo property = typeof(RecognitionSettings).GetProperty(parts[0])
            ?? throw new ArgumentException($"RecognitionSettings has no property {parts[0]}.");
        string text = parts.Length == 2 ? parts[1] : throw new ArgumentException("Write --set Name=value.");
        // Matches the declared type exactly; a setting of another type needs its own case here.
        object value = property.PropertyType switch
        {
            Type t when t == typeof(int) => int.Parse(text, CultureInfo.InvariantCulture),
            Type t when t == typeof(float) => float.Parse(text, CultureInfo.InvariantCulture),
            Type t when t == typeof(double) => double.Parse(text, CultureInfo.InvariantCulture),
            Type t when t == typeof(IReadOnlyList<int>) => Split(text).Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray(),
            Type t when t == typeof(IReadOnlyList<double>) => Split(text).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray(),
            _ => throw new ArgumentException($"{parts[0]} cannot be set from the command line."),
        };
        // The input may be the shared default, so only the copy is written.
        RecognitionSettings copy = settings with { };
        property.SetValue(copy, value);
        return copy;
    }

    /// <summary>
    /// Blanks and empty items are dropped: "1, 2,,3" gives three values.
    /// </summary>
    private static string[] Split(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
