using System.Globalization;
using System.Text.RegularExpressions;

namespace Veltoar.Desktop.Hosting;

/// <summary>
/// The numbers a content folder's README gives its markers: a table row whose first cell names the marker with a
/// number ("Veltoar Demo 2 — Workshop") and whose second cell is the scene id in backticks. The desk lays the
/// markers out in that order, so key 2 and <c>look-at-marker 2</c> show the marker the README calls 2.
/// </summary>
public static partial class MarkerNumbers
{
    public const string FileName = "README.md";

    /// <summary>The number of each scene id the README names; empty when there is no README or no such table.</summary>
    public static IReadOnlyDictionary<string, int> Read(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return numbers;
        }

        foreach (var line in File.ReadLines(path))
        {
            var row = Row().Match(line);
            if (row.Success && int.TryParse(row.Groups["number"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                numbers.TryAdd(row.Groups["id"].Value, number);
            }
        }

        return numbers;
    }

    [GeneratedRegex(@"^\|[^|\d]*(?<number>\d+)[^|]*\|\s*`(?<id>[^`|]+)`\s*\|")]
    private static partial Regex Row();
}
