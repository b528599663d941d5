/*
 * Holds the result of loading one scene and renders it as JSON for programs or as indented text
 * for people. CheckRunner fills the properties once, when the load has ended, and CheckCommand
 * picks the rendering and takes the exit status from the outcome. The two renderings read the same
 * properties but are written out separately, so a new property has to be added to both. Components
 * are sorted by name in both, while assets, models, loading-bar values and log lines keep the
 * order they were given in.
 */
using System.Text;
using System.Text.Json;

namespace Veltoar.Desktop.Check;

/// <summary>What a check found: the outcome of loading one scene headless, for content authors.</summary>
public sealed class CheckReport
{
    /// <summary>
    /// These words are output as well as state: they appear as the JSON "outcome" and in the first
    /// line of the text, so changing one changes what readers of the report see.
    /// </summary>
    public const string Ready = "ready";
    public const string Failed = "failed";
    public const string Timeout = "timeout";

    public required string SceneId { get; init; }

    /// <summary><see cref="Ready"/>, <see cref="Failed"/> or <see cref="Timeout"/>.</summary>
    public required string Outcome { get; init; }

    /// <summary>The error kind's name, or null.</summary>
    public string? Error { get; init; }

    /// <summary>
    /// The view the UI was in when the load ended. A ready outcome requires this to be EXPERIENCE.
    /// </summary>
    public required string ViewMode { get; init; }

    /// <summary>Why the check ended where no error kind says it, or null.</summary>
    public string? Note { get; init; }

    /// <summary>Game time from the load to the outcome.</summary>
    public double Seconds { get; init; }

    /// <summary>
    /// Measured by a stopwatch. The runner sleeps whenever game time gets ahead of the clock, so
    /// Seconds leads this by about a frame at most and falls behind it when steps are slow.
    /// </summary>
    public double WallSeconds { get; init; }

    /// <summary>
    /// Engine steps taken during the load, at 60 to a second of game time: a load of 2 s gives
    /// about 120. It is 0 when no load started.
    /// </summary>
    public long Frames { get; init; }

    public int Nodes { get; init; }

    /// <summary>
    /// Keyed by the component's type name, inactive components included. A kind the scene lacks is
    /// absent rather than 0.
    /// </summary>
    public IReadOnlyDictionary<string, int> Components { get; init; } = new Dictionary<string, int>();

    public IReadOnlyList<CheckedAsset> Assets { get; init; } = [];

    public IReadOnlyList<CheckedModel> Models { get; init; } = [];

    /// <summary>The distinct loading-bar values, in the order they were seen.</summary>
    public IReadOnlyList<float> LoadingBar { get; init; } = [];

    /// <summary>
    /// The capture is cleared before each scene of a sequence, so lines from an earlier scene do
    /// not show up here.
    /// </summary>
    public IReadOnlyList<string> Log { get; init; } = [];

    public bool IsReady => Outcome == Ready;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The braces end the writer before the buffer is read: disposing it flushes what it still
        // holds, and without that the text would be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("sceneId", SceneId);
            json.WriteString("outcome", Outcome);
            // The "error" key is written even when there is none, as null, while "note" and an
            // asset's "reason" are left out. Readers of the JSON must allow for both forms.
            if (Error is null)
            {
                json.WriteNull("error");
            }
            else
            {
                json.WriteString("error", Error);
            }

            json.WriteString("viewMode", ViewMode);
            if (Note is not null)
            {
                json.WriteString("note", Note);
            }

            // Rounded to milliseconds: 1.23456 is written as 1.235.
            json.WriteNumber("seconds", Math.Round(Seconds, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("frames", Frames);
            json.WriteNumber("nodes", Nodes);
            json.WriteStartObject("components");
            // A dictionary promises no order, so sorting by ordinal key keeps the reports of two
            // runs comparable line by line.
            foreach (var (kind, count) in Components.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(kind, count);
            }

            json.WriteEndObject();
            json.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                json.WriteStartObject();
                json.WriteString("id", asset.Id);
                json.WriteString("type", asset.Type);
                json.WriteString("url", asset.Url);
                json.WriteString("state", asset.State);
                if (asset.Reason is not null)
                {
                    json.WriteString("reason", asset.Reason);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("models");
            foreach (var model in Models)
            {
                json.WriteStartObject();
                json.WriteString("assetId", model.AssetId);
                json.WriteString("url", model.Url);
                json.WriteString("state", model.State);
                // A model without an import time gets null, not 0, so it cannot be mistaken for a
                // very fast import. A time of 12.34 ms is written as 12.3.
                if (model.ImportMilliseconds is { } milliseconds)
                {
                    json.WriteNumber("importMilliseconds", Math.Round(milliseconds, 1));
                }
                else
                {
                    json.WriteNull("importMilliseconds");
                }

                json.WriteNumber("triangles", model.Triangles);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("loadingBar");
            foreach (var value in LoadingBar)
            {
                // Math.Round widens the float to a double, which turns 0.1 into 0.10000000149;
                // rounding to four digits brings it back to 0.1.
                json.WriteNumberValue(Math.Round(value, 4));
            }

            json.WriteEndArray();
            json.WriteStartArray("log");
            foreach (var line in Log)
            {
                json.WriteStringValue(line);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Ends with a line break, unlike ToJson, which is why CheckCommand adds one to the JSON alone.
    /// </summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.AppendLine($"Scene {SceneId}: {Outcome}{(Error is null ? "" : $" ({Error})")}, view {ViewMode}");
        if (Note is not null)
        {
            text.AppendLine("  " + Note);
        }

        text.AppendLine($"  {Seconds:0.###} s of game time, {Frames} frames, {WallSeconds:0.###} s on the clock");
        text.AppendLine($"  {Nodes} nodes; components: {(Components.Count == 0 ? "none" : string.Join(", ", Components.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}")))}");
        text.AppendLine($"  assets ({Assets.Count}):");
        foreach (var asset in Assets)
        {
            text.AppendLine($"    {asset.Id} {asset.Type} {asset.State} {asset.Url}{(asset.Reason is null ? "" : $" ({asset.Reason})")}");
        }

        text.AppendLine($"  models ({Models.Count}):");
        foreach (var model in Models)
        {
            var time = model.ImportMilliseconds is { } ms ? ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms import" : "no import";
            text.AppendLine($"    {model.AssetId} {model.State}, {time}, {model.Triangles} triangles {model.Url}");
        }

        // Three decimals here against four in the JSON, so distinct values such as 0.3331 and
        // 0.3334 both read 0.333.
        text.AppendLine($"  loading bar: {string.Join(" ", LoadingBar.Select(v => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)))}");
        text.AppendLine("  log:");
        foreach (var line in Log)
        {
            text.AppendLine("    " + line);
        }

        return text.ToString();
    }
}
