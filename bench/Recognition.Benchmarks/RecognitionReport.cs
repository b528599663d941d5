/*
 * Measures how well and how fast frames are recognized. RunAsync loads the content and the target
 * database once, then for each seed generates a set, times it in process, replays a share through
 * OverHttpAsync and prints the tables from Format. It pools the raw answers and times of the seeds
 * and judges the pooled figures against the required values, which decides the exit status.
 * Answers are kept in the order of the set's frames, because the HTTP pass compares them by index.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using OpenCvSharp;
using Veltoar.Platform.Tracking.Cloud;
using Veltoar.Recognition.Benchmarks.Generation;
using Veltoar.Server.Hosting;
using Veltoar.Server.Recognition;

namespace Veltoar.Recognition.Benchmarks;

/// <summary>
/// Generates the test set, runs every frame through the recognizer in this process and a share of them through
/// the real servers on loopback with the signed client, all on one core, and prints the tables.
/// </summary>
public static class RecognitionReport
{
    /// <summary>
    /// Rates are fractions here and are multiplied by 100 where they are compared and printed.
    /// </summary>
    public const double RequiredUpTo45 = 0.99;
    public const double RequiredAt60 = 0.90;
    public const double RequiredMedianMs = 30;
    public const double RequiredP95Ms = 60;

    /// <summary>
    /// The server is started with this pair and the client signs with it, so the two sides must use
    /// the same constants.
    /// </summary>
    private const string AccessKey = "bench-access-key";
    private const string SecretKey = "bench-secret-key";

    /// <summary>
    /// One report per seed, then the targets over all of them. The process runs as the app's server does: no core
    /// pinned, OpenCV's own threads; the verdict on speed is the HTTP query a client sees.
    /// </summary>
    public static async Task<int> RunAsync(TextWriter output, ReportOptions options)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(options);
        // Only a note: the run goes on and the seed counts towards the targets like the others.
        if (options.Seeds.Contains(TestSet.TuningSeed))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"note: seed {TestSet.TuningSeed} is the set the recognizer was tuned on; its figures flatter it."));
        }

        string repository = FindRepository();
        string corpus = CorpusFolder.Find(options.Corpus, repository);
        using BenchContent content = BenchContent.Create(repository, corpus);
        // Covers the loading of the database alone, not the preparation of the content before it.
        long start = Stopwatch.GetTimestamp();
        using TargetDatabase database = TargetDatabase.Load(content.MarkersFolder, options.Settings);
        double buildSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var recognizer = new FrameRecognizer(database);
        var all = new List<(TestFrame Frame, RecognitionMatch? Match)>();
        var allLocal = new List<double>();
        var allHttp = new List<double>();
        int allDisagreements = 0;
        foreach (int seed in options.Seeds)
        {
            TestSet set = TestSet.Generate(content.Positives, content.Photos, options.ViewsPerTilt, options.NoMarkerFrames, seed);
            WriteSamples(set, options.SamplesFolder is null ? null : Path.Combine(options.SamplesFolder, seed.ToString(CultureInfo.InvariantCulture)));
            // Unmeasured warm-up, so that first-call costs such as JIT compilation stay out of the
            // times. Take copes with a set of fewer than 20 frames.
            foreach (TestFrame frame in set.Frames.Take(20))
            {
                Recognize(recognizer, frame.Jpeg);
            }

            // Filled in frame order; OverHttpAsync relies on answers[i] belonging to
            // set.Frames[i].
            var answers = new List<(TestFrame Frame, RecognitionMatch? Match)>();
            var times = new List<double>();
            foreach (TestFrame frame in set.Frames)
            {
                // The time includes decoding the JPEG, since a server query has to do that too.
                long begin = Stopwatch.GetTimestamp();
                RecognitionMatch? match = Recognize(recognizer, frame.Jpeg);
                times.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                answers.Add((frame, match));
            }

            (List<double> http, int disagreements) = await OverHttpAsync(content, set, answers, options.HttpQueries);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"## Seed {seed}"));
            output.Write(Format(database, content, buildSeconds, set, new Tally(answers), Percentiles.Of(times), Percentiles.Of(http), disagreements));
            output.WriteLine();
            // Raw values are pooled, not the per-seed percentiles: a median of medians would not
            // be the median of all queries.
            all.AddRange(answers);
            allLocal.AddRange(times);
            allHttp.AddRange(http);
            allDisagreements += disagreements;
        }

        var tally = new Tally(all);
        Percentiles overHttp = Percentiles.Of(allHttp);
        // The rates are minimums, marked AtLeast; the counts and times are given as limits. With a
        // limit of 0, a single false positive, wrong target or differing answer misses the target.
        // Speed is judged on the HTTP times only.
        List<TargetFigure> figures =
        [
            new("correct at 0°", tally.CorrectRate(0) * 100, RequiredUpTo45 * 100, "%", AtLeast: true),
            new("correct at 30°", tally.CorrectRate(30) * 100, RequiredUpTo45 * 100, "%", AtLeast: true),
            new("correct at 45°", tally.CorrectRate(45) * 100, RequiredUpTo45 * 100, "%", AtLeast: true),
            new("correct at 60°", tally.CorrectRate(60) * 100, RequiredAt60 * 100, "%", AtLeast: true),
            new("false positives (frames without a known target)", tally.FalsePositives, 0, "frames"),
            new("wrong targets", tally.WrongTargets, 0, "frames"),
            new(string.Create(CultureInfo.InvariantCulture, $"HTTP query, median ({database.Targets.Count} targets)"), overHttp.Median, RequiredMedianMs, "ms"),
            new(string.Create(CultureInfo.InvariantCulture, $"HTTP query, p95 ({database.Targets.Count} targets)"), overHttp.P95, RequiredP95Ms, "ms"),
            new("answers over HTTP that differ from the in-process ones", allDisagreements, 0, "queries"),
        ];
        // The in-process times appear in the heading and have no part in the verdict.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"## Targets, seeds {string.Join(", ", options.Seeds)} together (in process, for comparison: median {Percentiles.Of(allLocal).Median:0.0} ms, p95 {Percentiles.Of(allLocal).P95:0.0} ms)"));
        output.Write(TargetFigure.Table(figures));
        return figures.All(figure => figure.Met) ? 0 : 1;
    }

    /// <summary>
    /// Decodes to greyscale and returns null when no target is recognized. The decoded Mat is
    /// released as soon as the answer is there.
    /// </summary>
    private static RecognitionMatch? Recognize(FrameRecognizer recognizer, byte[] jpeg)
    {
        using Mat frame = Cv2.ImDecode(jpeg, ImreadModes.Grayscale);
        return recognizer.Recognize(frame);
    }

    /// <summary>The same frames through the real endpoint: times per query, and how many answers differ from the in-process ones.</summary>
    private static async Task<(List<double> Times, int Disagreements)> OverHttpAsync(BenchContent content, TestSet set, List<(TestFrame Frame, RecognitionMatch? Match)> local, int queries)
    {
        // Started anew for each seed over the same content folder, and stopped when the method
        // returns. The empty logging setup replaces whatever the server would configure by
        // default.
        await using VeltoarServers servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = content.Root,
            RecognitionKeys = new Dictionary<string, string> { [AccessKey] = SecretKey },
            ConfigureLogging = _ => { },
        });
        using var client = new SignedRecognitionClient(new Uri(servers.BaseAddress), AccessKey, SecretKey, timeout: TimeSpan.FromSeconds(10));
        // Spreads the queries over the set, which is ordered by marker and tilt, instead of taking
        // its head. With 1000 frames and 200 queries the step is 5, giving indexes 0, 5, 10 up to
        // 995. The inner Max prevents a division by zero, the outer one a step of 0 that would
        // query the same frame again and again.
        int step = Math.Max(1, set.Frames.Count / Math.Max(1, queries));
        var times = new List<double>();
        int disagreements = 0;
        // Ten unmeasured queries take up connection set-up and first-call costs. The set must hold
        // at least ten frames.
        for (int i = 0; i < 10; i++)
        {
            await client.QueryAsync(set.Frames[i].Jpeg, CancellationToken.None);
        }

        // Stops at whichever comes first, the end of the set or the requested number of queries.
        for (int i = 0; i < set.Frames.Count && times.Count < queries; i += step)
        {
            long begin = Stopwatch.GetTimestamp();
            RecognitionAnswer answer = await client.QueryAsync(set.Frames[i].Jpeg, CancellationToken.None);
            times.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
            string? expected = local[i].Match?.TargetName;
            // Compares with the in-process answer, not with what the frame shows, so a mistake
            // made identically on both sides counts as agreement. With no local match only NoMatch
            // agrees; otherwise the outcome must be Match with the same name, and any other
            // outcome counts as a difference.
            bool agrees = expected is null ? answer.Outcome == RecognitionOutcome.NoMatch : answer.Outcome == RecognitionOutcome.Match && answer.TargetName == expected;
            disagreements += agrees ? 0 : 1;
        }

        return (times, disagreements);
    }

    /// <summary>
    /// Builds one seed's section as Markdown tables, using the invariant culture so that decimals
    /// have a point on every machine.
    /// </summary>
    private static string Format(TargetDatabase database, BenchContent content, double buildSeconds, TestSet set, Tally tally, Percentiles local, Percentiles http, int disagreements)
    {
        var text = new StringBuilder();
        // A plain line feed keeps the text the same on every platform, unlike AppendLine.
        void Line(string value) => text.Append(value).Append('\n');
        // Takes a fraction: 0.987 becomes "98.7 %".
        static string Pct(double value) => (value * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        static string Ms(double value) => value.ToString("0.0", CultureInfo.InvariantCulture) + " ms";

        Line(string.Create(CultureInfo.InvariantCulture,
            $"Recognition: {database.Targets.Count} targets ({content.Positives.Count} of them shown: {content.Markers.Count} real markers, {content.Generated.Count} generated), {database.Targets.Sum(t => t.FeatureCount)} features, database built in {buildSeconds:0.0} s; {set.Frames.Count} generated 640x480 frames; {Environment.ProcessorCount} cores, none pinned"));
        Line("");
        Line("| tilt | frames | correct | wrong target | missed | correct rate |");
        Line("|---:|---:|---:|---:|---:|---:|");
        foreach (double tilt in TestSet.Tilts)
        {
            Tally.Row row = tally.ForTilt(tilt);
            Line(string.Create(CultureInfo.InvariantCulture, $"| {tilt:0}° | {row.Frames} | {row.Correct} | {row.Wrong} | {row.Missed} | {Pct(row.Rate)} |"));
        }

        Line("");
        // Splits the shown targets by name: a name in this set is a real marker, any other is
        // counted as generated.
        var real = content.Markers.Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
        Line("| tilt | real markers: frames, correct rate | generated targets: frames, correct rate |");
        Line("|---:|---:|---:|");
        foreach (double tilt in TestSet.Tilts)
        {
            Tally.Row ofReal = tally.ForTilt(tilt, real.Contains);
            Tally.Row ofGenerated = tally.ForTilt(tilt, name => !real.Contains(name));
            Line(string.Create(CultureInfo.InvariantCulture, $"| {tilt:0}° | {ofReal.Frames}, {Pct(ofReal.Rate)} | {ofGenerated.Frames}, {Pct(ofGenerated.Rate)} |"));
        }

        Line("");
        Line("| marker coverage | frames | correct rate |");
        Line("|---|---:|---:|");
        // Fractions of the frame's area; together the bands span the whole range from 0 to 1.
        foreach ((double low, double high) in new[] { (0.0, 0.25), (0.25, 0.5), (0.5, 1.0) })
        {
            Tally.Row row = tally.ForCoverage(low, high);
            Line(string.Create(CultureInfo.InvariantCulture, $"| {low * 100:0}–{high * 100:0} % | {row.Frames} | {Pct(row.Rate)} |"));
        }

        Line("");
        Line("| frames without a known target | frames | false positives |");
        Line("|---|---:|---:|");
        foreach ((string category, int frames, int positives) in tally.NoMarker())
        {
            Line(string.Create(CultureInfo.InvariantCulture, $"| {category} | {frames} | {positives} |"));
        }

        Line("");
        Line(string.Create(CultureInfo.InvariantCulture, $"| query, 640x480 JPEG against {database.Targets.Count} targets | queries | median | p95 |"));
        Line("|---|---:|---:|---:|");
        Line(string.Create(CultureInfo.InvariantCulture, $"| in process (decode + match) | {local.Count} | {Ms(local.Median)} | {Ms(local.P95)} |"));
        Line(string.Create(CultureInfo.InvariantCulture, $"| HTTP on loopback (sign, send, check, decode, match, answer) | {http.Count} | {Ms(http.Median)} | {Ms(http.P95)} |"));
        Line(string.Create(CultureInfo.InvariantCulture, $"  answers over HTTP that differ from the in-process ones: {disagreements}"));
        return text.ToString();
    }

    private static void WriteSamples(TestSet set, string? folder)
    {
        if (folder is null)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        // The name carries the index, category and tilt. With 8 views per tilt, index 10 falls in
        // the first marker's second tilt and becomes 0010-marker-30.png; spaces in a category turn
        // into hyphens.
        for (int i = 0; i < set.Frames.Count; i += 10)
        {
            // Decoded from the JPEG that is recognized, so the picture includes its compression
            // marks.
            TestFrame frame = set.Frames[i];
            using Mat decoded = Cv2.ImDecode(frame.Jpeg, ImreadModes.Color);
            Cv2.ImWrite(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{i:0000}-{frame.Category.Replace(' ', '-')}-{frame.TiltDegrees:0}.png")), decoded);
        }
    }

    private static string FindRepository()
    {
        // Climbs from the working directory first, then from the program's own folder, and takes
        // the nearest parent holding the solution file. Parent is null at the root, which ends a
        // climb. The exception below is an IOException, so Program.Main reports it and returns 1.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var directory = new DirectoryInfo(start); directory is not null; directory = directory.Parent)
            {
                if (File.Exists(Path.Combine(directory.FullName, "Veltoar.slnx")))
                {
                    return directory.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException("Run the benchmark from inside the repository (its root holds Veltoar.slnx).");
    }
}
