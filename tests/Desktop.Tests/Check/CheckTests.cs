/*
 * Runs the scene check against a content folder and judges it by the report it returns, by the
 * requests its server answered and, for the command, by the exit status. The Options helper builds
 * the settings for the direct runs, with a limit of 30 seconds that one test shortens. A callback
 * notes requests as "METHOD path" strings, which the fetch-once tests then filter down to asset
 * downloads other than videos. The failure tests use a second content folder, or a temporary copy
 * of the demo content that they damage themselves.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Veltoar.Desktop.Check;

namespace Veltoar.Desktop.Tests.Check;

/// <summary>The whole road of one marker, through the real servers on loopback and real network.</summary>
public sealed class CheckTests
{
    private const string Harbour = "039fcc77-b708-432e-8323-baba745340d4";
    private const string Workshop = "99f1e058-3781-4358-9153-d1736aea6054";
    private const string Garden = "52da31ef-9f40-4308-8f4e-041a5be13516";

    [Theory]
    [InlineData(Harbour)]
    [InlineData(Workshop)]
    [InlineData(Garden)]
    public void Every_demo_marker_reaches_the_experience_with_each_asset_fetched_once(string sceneId)
    {
        // A concurrent bag lets the request callback add from several threads at once; its order
        // means nothing, and the checks below only filter and count.
        var requests = new ConcurrentBag<string>();
        var report = CheckRunner.Run(Options(sceneId, RepositoryPaths.DemoContent), (method, path) => requests.Add($"{method} {path}"));

        Assert.True(report.IsReady, report.ToText());
        Assert.Equal("EXPERIENCE", report.ViewMode);
        Assert.Null(report.Error);
        Assert.Equal(1, report.Components["MarkerComponent"]);
        Assert.All(report.Assets, asset => Assert.Equal("loaded", asset.State));
        // The last value noted for the loading bar has to be exactly full; the values before it
        // are not checked here.
        Assert.Equal(1f, report.LoadingBar[^1]);
        var assetGets = requests.Where(r => r.StartsWith("GET /assets/", StringComparison.Ordinal) && !IsVideo(r)).ToList();
        // An empty list would satisfy the duplicate check below without proving anything, so at
        // least one asset must have been asked for.
        Assert.NotEmpty(assetGets);
        // A repeated download makes the two counts differ: the same path requested twice gives 2
        // entries but 1 distinct one.
        Assert.Equal(assetGets.Count, assetGets.Distinct().Count());
    }

    [Fact]
    public void Scenes_that_share_assets_fetch_each_one_once_across_loads()
    {
        var requests = new ConcurrentBag<string>();
        // Both scenes run in one sequence and share one bag, so an asset downloaded again for the
        // second scene shows up as a duplicate.
        var reports = CheckRunner.RunSequence(Options(Harbour, RepositoryPaths.DemoContent), [Harbour, Workshop], (method, path) => requests.Add($"{method} {path}"));

        Assert.All(reports, report => Assert.True(report.IsReady, report.ToText()));
        var assetGets = requests.Where(r => r.StartsWith("GET /assets/", StringComparison.Ordinal) && !IsVideo(r)).ToList();
        Assert.Equal(assetGets.Count, assetGets.Distinct().Count());
    }

    [Theory]
    [InlineData("49bdf3b8-cd1b-41b2-8c99-a8d0b3cc22b5", null)]
    [InlineData("ce42d666-d252-4cfe-a072-58fb9fac9ba2", "Failed to load button image")]
    [InlineData("595e3547-f842-4ce7-a8a8-1995ca2fb9ac", null)]
    [InlineData("a3f1c7d2-9b4e-4c1a-8e6f-2d5b7c9e1f04", "Model import failed: The model file is cut short: its header states 48 bytes but 47 arrived.")]
    public void Broken_scenes_fail_with_the_download_error(string sceneId, string? line)
    {
        var report = CheckRunner.Run(Options(sceneId, RepositoryPaths.BrokenContent));

        Assert.Equal(CheckReport.Failed, report.Outcome);
        Assert.Equal("Download", report.Error);
        // A row with a null line checks only the outcome and the error, not the log.
        if (line is not null)
        {
            Assert.Contains(line, report.Log);
        }
    }

    [Fact]
    public void Each_asset_is_reported_as_it_ended_and_a_load_cut_short_is_a_timeout_with_its_view()
    {
        // The harbour with its logo's bytes no picture and its panorama gone from the server.
        var content = Directory.CreateTempSubdirectory("veltoar-check-").FullName;
        // The tree is copied under its relative paths, so the damage done below leaves the demo
        // content that other tests read untouched.
        foreach (var file in Directory.EnumerateFiles(RepositoryPaths.DemoContent, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(RepositoryPaths.DemoContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        // The two faults take different roads: the logo still downloads but cannot be decoded,
        // while the panorama's request itself fails.
        File.WriteAllText(Path.Combine(content, "assets", "images", "logo.png"), "not a picture");
        File.Delete(Path.Combine(content, "assets", "panoramas", "harbour-360.jpg"));

        var report = CheckRunner.Run(Options(Harbour, content));
        // The same content with 0.05 seconds to load is cut off while the loading view is still
        // up.
        var cut = CheckRunner.Run(Options(Harbour, content) with { TimeLimitSeconds = 0.05f });

        // Two bad assets do not fail the scene: it still becomes ready, and the trouble shows only
        // in the state and reason of each asset.
        Assert.True(report.IsReady, report.ToText());
        var logo = report.Assets.Single(asset => asset.Url.EndsWith("/logo.png", StringComparison.Ordinal));
        var panorama = report.Assets.Single(asset => asset.Url.EndsWith("/harbour-360.jpg", StringComparison.Ordinal));
        // A null reason makes the comparison false, so a missing reason fails here just as an
        // empty one does.
        Assert.Equal(("undecodable", true), (logo.State, logo.Reason?.Length > 0));
        Assert.Equal("failed", panorama.State);
        Assert.StartsWith("Could not load file: ", panorama.Reason, StringComparison.Ordinal);
        Assert.All(report.Assets.Except([logo, panorama]), asset => Assert.Equal("loaded", asset.State));
        Assert.Equal((CheckReport.Timeout, "LOADING"), (cut.Outcome, cut.ViewMode));
    }

    [Fact]
    public void A_text_that_is_no_scene_id_fails_at_once()
    {
        var report = CheckRunner.Run(Options("not-a-scene", RepositoryPaths.DemoContent));

        // The refusal is told in the note and leaves the error null. It must come in under one
        // second although the limit is 30, so no waiting for a timeout can pass.
        Assert.Equal(CheckReport.Failed, report.Outcome);
        Assert.Null(report.Error);
        Assert.NotNull(report.Note);
        Assert.True(report.Seconds < 1, report.ToText());
    }

    [Fact]
    public void The_command_answers_one_json_object_and_its_exit_status_follows_the_outcome()
    {
        var output = new StringWriter();
        // Only this run writes into the output that is parsed below; the other two discard theirs
        // and count for their exit status alone.
        var ready = CheckCommand.Run(["--content", RepositoryPaths.DemoContent, "--json", Garden], output, TextWriter.Null);
        var failed = CheckCommand.Run(["--content", RepositoryPaths.BrokenContent, "595e3547-f842-4ce7-a8a8-1995ca2fb9ac"], TextWriter.Null, TextWriter.Null);
        var unusable = CheckCommand.Run(["--content", Path.Combine(RepositoryPaths.Root, "no-such-folder"), Garden], TextWriter.Null, TextWriter.Null);

        // Status 0 is a ready scene, 1 a scene that was checked and failed, 2 a check that could
        // not run because its content folder does not exist.
        Assert.Equal((0, 1, 2), (ready, failed, unusable));
        // Parsing throws on anything after the first value, so the output has to be one JSON
        // object and nothing else.
        using var json = JsonDocument.Parse(output.ToString());
        var root = json.RootElement;
        // This asks only that each key is there, so a null value passes. On success the error key
        // is still written, as JSON null.
        foreach (var key in new[] { "sceneId", "outcome", "error", "viewMode", "seconds", "wallSeconds", "frames", "nodes", "components", "assets", "log" })
        {
            Assert.True(root.TryGetProperty(key, out _), key);
        }

        Assert.Equal("ready", root.GetProperty("outcome").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("error").ValueKind);
    }

    [Theory]
    [InlineData(new string[0], "Give the scene id to check.")]
    [InlineData(new[] { "--timeout", "soon", "x" }, "\"soon\" is not a time limit in seconds.")]
    [InlineData(new[] { "--frobnicate", "x" }, "Unknown or incomplete option \"--frobnicate\".")]
    [InlineData(new[] { "a", "b" }, "Give one scene id.")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        // A refusal is a null result with its reason in the out parameter; no exception is
        // expected.
        Assert.Null(CheckOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    private static CheckOptions Options(string sceneId, string content) =>
        new(sceneId, content, Json: false, TimeLimitSeconds: 30f);

    // Videos stream: the decoder opens them with range requests for the probe, the pictures and the sound.
    private static bool IsVideo(string request) =>
        request.EndsWith(".mp4", StringComparison.Ordinal) || request.EndsWith(".webm", StringComparison.Ordinal);
}
