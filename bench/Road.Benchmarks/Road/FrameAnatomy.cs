/*
 * Splits one frame's time at the log lines written during it and charges each stretch to the line
 * that opens it. Analyse picks the frame's lines by number, sums the stretches by Kind and returns
 * the longest stretch with the most frequent and the most costly kinds. Times stay in Stopwatch
 * ticks until the result is built.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Veltoar.Road.Benchmarks.Road;

/// <summary>Cuts a frame into the stretches between its main-thread log lines, to see where its time went.</summary>
public static partial class FrameAnatomy
{
    public const string FrameStart = "frame start";
    public const string FrameEnd = "frame end";

    private const int TextLength = 72;
    private const int KindsKept = 3;

    public static SlowFrame Analyse(FrameSample frame, IReadOnlyList<TimedLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var inFrame = lines.Where(line => line.Frame == frame.Number).ToList();
        // The frame's own start and end close the list, so a frame without lines is one stretch.
        // Lines are taken in the order given, which must be by time.
        var marks = new List<(long At, string Text)> { (frame.Start, FrameStart) };
        marks.AddRange(inFrame.Select(line => (line.Timestamp, line.Text)));
        marks.Add((frame.Start + frame.Ticks, FrameEnd));

        var longest = 0L;
        var after = FrameStart;
        var before = FrameEnd;
        var byKind = new Dictionary<string, long>(StringComparer.Ordinal);
        for (var i = 1; i < marks.Count; i++)
        {
            // With a start at 0, lines at 10 and 40 and an end at 100, the stretches are 10, 30
            // and 60, and the 60 belongs to the second line.
            var stretch = marks[i].At - marks[i - 1].At;
            var kind = Kind(marks[i - 1].Text);
            byKind[kind] = byKind.GetValueOrDefault(kind) + stretch;
            // Of equal stretches the first is kept.
            if (stretch > longest)
            {
                longest = stretch;
                after = marks[i - 1].Text;
                before = marks[i].Text;
            }
        }

        var common = inFrame
            .GroupBy(line => Kind(line.Text), StringComparer.Ordinal)
            .Select(group => new KeyValuePair<string, int>(group.Key, group.Count()))
            .OrderByDescending(pair => pair.Value)
            .ThenBy(pair => pair.Key, StringComparer.Ordinal)
            .Take(KindsKept)
            .ToList();
        // Unlike the counts above, this can list the frame start, for time spent before the first
        // line.
        var timeAfter = byKind
            .OrderByDescending(pair => pair.Value)
            .ThenBy(pair => pair.Key, StringComparer.Ordinal)
            .Take(KindsKept)
            .Select(pair => new KeyValuePair<string, double>(pair.Key, Milliseconds(pair.Value)))
            .ToList();

        return new SlowFrame(frame, inFrame.Count, common, timeAfter, Milliseconds(longest), Shorten(after), Shorten(before));
    }

    /// <summary>A line's text with its addresses and numbers blanked, so that lines of one kind group together.</summary>
    public static string Kind(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Shortened last, so numbers of different lengths cannot move the cut: "Loaded 12 of 3.5"
        // becomes "Loaded # of #".
        return Shorten(Numbers().Replace(Addresses().Replace(text, "<url>"), "#"));
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Shorten(string text) => text.Length <= TextLength ? text : text[..(TextLength - 1)] + "…";

    [GeneratedRegex(@"https?://\S+", RegexOptions.CultureInvariant)]
    private static partial Regex Addresses();

    [GeneratedRegex(@"\d+(\.\d+)?", RegexOptions.CultureInvariant)]
    private static partial Regex Numbers();
}
