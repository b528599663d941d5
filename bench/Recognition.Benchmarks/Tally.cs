/*
 * Counts recognition answers against what each test frame expected. The methods that return a Row
 * go through Count, which drops frames without an expected target before the caller's filter runs;
 * FalsePositives and NoMarker look at just those dropped frames. Nothing is cached, so each call
 * walks the answers again.
 */
using Veltoar.Recognition.Benchmarks.Generation;
using Veltoar.Server.Recognition;

namespace Veltoar.Recognition.Benchmarks;

/// <summary>The test set's answers counted: by tilt and by coverage for marker frames, false positives for the rest.</summary>
internal sealed partial class Tally(List<(TestFrame Frame, RecognitionMatch? Match)> answers)
{
    public int FalsePositives => answers.Count(a => a.Frame.Expected is null && a.Match is not null);

    public int WrongTargets => answers.Count(a => a.Frame.Expected is not null && a.Match is not null && a.Match.TargetName != a.Frame.Expected);

    public double CorrectRate(double tilt) => ForTilt(tilt).Rate;

    public Row ForTilt(double tilt) => Count(a => a.Frame.TiltDegrees == tilt);

    /// <summary>The frames at <paramref name="tilt"/> of the targets <paramref name="shown"/> picks by name.</summary>
    public Row ForTilt(double tilt, Func<string, bool> shown) => Count(a => a.Frame.TiltDegrees == tilt && shown(a.Frame.Expected!));

    /// <summary>
    /// Half open, so adjoining ranges share no frame: coverage 0.2 is outside 0.1 to 0.2 and inside
    /// 0.2 to 0.3.
    /// </summary>
    public Row ForCoverage(double low, double high) => Count(a => a.Frame.Coverage >= low && a.Frame.Coverage < high);

    public IEnumerable<(string Category, int Frames, int Positives)> NoMarker() => answers
        .Where(a => a.Frame.Expected is null)
        .GroupBy(a => a.Frame.Category)
        .Select(g => (g.Key, g.Count(), g.Count(a => a.Match is not null)));

    private Row Count(Func<(TestFrame Frame, RecognitionMatch? Match), bool> which)
    {
        // Expected is tested first, so a filter may use it without a null check.
        var chosen = answers.Where(a => a.Frame.Expected is not null && which(a)).ToList();
        // Each chosen frame lands in one of the last three counts, so they add up to the first.
        return new Row(
            chosen.Count,
            chosen.Count(a => a.Match?.TargetName == a.Frame.Expected),
            chosen.Count(a => a.Match is not null && a.Match.TargetName != a.Frame.Expected),
            chosen.Count(a => a.Match is null));
    }
}
