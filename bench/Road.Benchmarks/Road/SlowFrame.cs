namespace Veltoar.Road.Benchmarks.Road;

/// <summary>
/// A costly frame outside construction, cut at its log lines: how many lines it wrote, the most frequent ones, and
/// its longest stretch without a line, named by the lines on either side ("frame start"/"frame end" at the edges).
/// </summary>
public sealed record SlowFrame(
    FrameSample Frame,
    int LineCount,
    IReadOnlyList<KeyValuePair<string, int>> CommonLines,
    double LongestStretchMilliseconds,
    string StretchAfter,
    string StretchBefore);
