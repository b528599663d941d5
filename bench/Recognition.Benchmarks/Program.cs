using System.Diagnostics;
using OpenCvSharp;
using Veltoar.Recognition.Benchmarks.Generation;
using Veltoar.Server.Recognition;

namespace Veltoar.Recognition.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        Cv2.SetNumThreads(1);
        string repo = FindRepository();
        using BenchContent content = BenchContent.Create(repo, "/work/shared/corpus");
        var sw = Stopwatch.StartNew();
        RecognitionSettings settings = RecognitionSettings.Default;
        foreach (string pair in (Environment.GetEnvironmentVariable("RS") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            double[] v = kv[1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(double.Parse).ToArray();
            settings = kv[0] switch
            {
                "sides" => settings with { ExtraTargetSides = v.Select(x => (int)x).ToArray() },
                "tilts" => settings with { SimulatedTilts = v },
                "dirs" => settings with { SimulatedTiltDirections = v },
                "tf" => settings with { TargetFeatures = (int)v[0] },
                "ff" => settings with { FrameFeatures = (int)v[0] },
                "fast" => settings with { FastThreshold = (int)v[0] },
                "ratio" => settings with { Ratio = (float)v[0] },
                "maxd" => settings with { MaxDistance = (float)v[0] },
                "good" => settings with { MinGoodMatches = (int)v[0] },
                "inl" => settings with { MinInliers = (int)v[0] },
                "tables" => settings with { HashTables = (int)v[0] },
                "bits" => settings with { HashKeyBits = (int)v[0] },
                "bucket" => settings with { MaxBucket = (int)v[0] },
                "ransac" => settings with { RansacThreshold = v[0] },
                _ => throw new ArgumentException(kv[0]),
            };
        }

        using TargetDatabase database = TargetDatabase.Load(content.MarkersFolder, settings);
        Console.WriteLine($"database: {database.Targets.Count} targets, {database.Targets.Sum(t => t.FeatureCount)} features, {sw.ElapsedMilliseconds} ms");
        sw.Restart();
        TestSet set = TestSet.Generate(content.Markers, content.Photos, int.Parse(args.FirstOrDefault() ?? "25"), 200);
        Console.WriteLine($"test set: {set.Frames.Count} frames, {sw.ElapsedMilliseconds} ms");
        if (args.Length > 1)
        {
            Directory.CreateDirectory(args[1]);
            for (int i = 0; i < set.Frames.Count; i += 7)
            {
                using Mat m = Cv2.ImDecode(set.Frames[i].Jpeg, ImreadModes.Color);
                Cv2.ImWrite(Path.Combine(args[1], $"{i:0000}-{set.Frames[i].Category.Replace(' ', '_')}-{set.Frames[i].TiltDegrees}.png"), m);
            }
        }

        var recognizer = new FrameRecognizer(database);
        var times = new List<double>();
        var byTilt = new Dictionary<double, (int Ok, int All)>();
        var fp = new Dictionary<string, (int Bad, int All)>();
        foreach (TestFrame frame in set.Frames)
        {
            long start = Stopwatch.GetTimestamp();
            using Mat decoded = Cv2.ImDecode(frame.Jpeg, ImreadModes.Grayscale);
            RecognitionMatch? match = recognizer.Recognize(decoded);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (frame.Expected is not null)
            {
                var (ok, all) = byTilt.GetValueOrDefault(frame.TiltDegrees);
                byTilt[frame.TiltDegrees] = (ok + (match?.TargetName == frame.Expected ? 1 : 0), all + 1);
                if (match?.TargetName != frame.Expected && args.Length > 2)
                {
                    Console.WriteLine($"  miss tilt {frame.TiltDegrees} cov {frame.Coverage:0.00} got {match?.TargetName} {match?.Inliers}");
                }
            }
            else
            {
                var (bad, all) = fp.GetValueOrDefault(frame.Category);
                fp[frame.Category] = (bad + (match is null ? 0 : 1), all + 1);
                if (match is not null)
                {
                    Console.WriteLine($"  FP {frame.Category} got {match.TargetName} {match.Inliers}");
                }
            }
        }

        foreach (var (tilt, (ok, all)) in byTilt.OrderBy(p => p.Key))
        {
            Console.WriteLine($"tilt {tilt}: {ok}/{all} = {100.0 * ok / all:0.0} %");
        }

        foreach (var (cat, (bad, all)) in fp)
        {
            Console.WriteLine($"{cat}: {bad}/{all} false positives");
        }

        times.Sort();
        Console.WriteLine($"median {times[times.Count / 2]:0.0} ms, p95 {times[(int)(times.Count * 0.95)]:0.0} ms");
        return 0;
    }

    private static string FindRepository()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Veltoar.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException("Run the benchmark from inside the repository.");
    }
}
