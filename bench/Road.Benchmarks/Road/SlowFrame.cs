namespace Veltoar.Road.Benchmarks.Road;

/// <summary>
/// A costly frame outside construction, cut at its main-thread log lines: how many lines it wrote, the most
/// frequent kinds, where its time went (the time following each kind of line until the next line, summed by kind;
/// "frame start" names the time before the first line), and its longest single stretch with the lines on either side.
/// </summary>
public sealed record SlowFrame(
    FrameSample Frame,
    int LineCount,
    IReadOnlyList<KeyValuePair<string, int>> CommonLines,
    IReadOnlyList<KeyValuePair<string, double>> TimeAfter,
    double LongestStretchMilliseconds,
    string StretchAfter,
    string StretchBefore);
