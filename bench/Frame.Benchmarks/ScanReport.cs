using System.Globalization;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Tracking;
using VeltoAR;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// How long the road from a marker coming into view to its scene on screen takes on loopback, frames paced at 60 Hz
/// as the app runs: a scan is started while the camera looks away, the camera glides onto the marker (over half a
/// second), and from the start of the glide the report takes the recognition reply, the EXPERIENCE view and the first
/// frame that drew every picture of the scene (<see cref="ScenePictures"/>), for each demo marker in turn, each scene
/// loaded for the first time. The marker enters the view during the glide, so times from it are upper bounds.
/// </summary>
public static class ScanReport
{
    /// <summary>From the recognition reply to the scene on screen in EXPERIENCE with every picture drawn.</summary>
    public const double ReplyToExperienceSeconds = 1.0;

    /// <summary>From the marker in view to the scene's content drawn.</summary>
    public const double MarkerToContentSeconds = 1.5;

    /// <summary>0 when every marker's scene came and both targets were met; 1 otherwise.</summary>
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        MainScreenRun run;
        try
        {
            run = MainScreenRun.Open(new WindowOptions { Resizable = false });
        }
        catch (InvalidOperationException exception)
        {
            output.WriteLine($"Scan benchmark: {exception.Message}");
            return 1;
        }

        using (run)
        {
            try
            {
                var main = run.Main;
                var c = CultureInfo.InvariantCulture;
                run.StepUntil(() => run.World.Services.Get<ITrackingKit>().IsInitialized && CloudRecoEventHandler.IsInitialized, "recognition ready");
                output.WriteLine("Scan benchmark: each demo marker from out of view to its scene, 1280x720, paced at 60 Hz; seconds from the start of the camera's glide");
                output.WriteLine();
                output.WriteLine("| marker | reply (s) | EXPERIENCE (s) | every picture drawn (s) | reply → experience (s) |");
                output.WriteLine("|---|---|---|---|---|");
                var worstReply = 0.0;
                var worstContent = 0.0;
                var pictures = new ScenePictures(run.World);
                foreach (var marker in run.Camera.Desk.Markers)
                {
                    main.UI.SwitchView(eViewMode.SCANNING);
                    run.Camera.LookAway();
                    run.StepUntil(() => !run.Camera.IsMoving && main.UI.ViewMode == eViewMode.SCANNING, "scanning view");
                    main.ScanManager.StartScan();
                    run.Camera.LookAtMarker(marker.Number);
                    var recognised = run.StepUntil(() => TrackableEventHandler.HasTarget, "recognition");
                    var shown = recognised + run.StepUntil(() => main.UI.ViewMode == eViewMode.EXPERIENCE && GLTFAugmentation.SceneReady, "experience");
                    run.Device.Recorder = pictures.Recorder;
                    pictures.AllDrawnSinceLastCall();
                    double drawn;
                    try
                    {
                        drawn = shown + run.StepUntil(pictures.AllDrawnSinceLastCall, "every picture drawn");
                    }
                    finally
                    {
                        run.Device.Recorder = null;
                    }

                    worstReply = Math.Max(worstReply, drawn - recognised);
                    worstContent = Math.Max(worstContent, drawn);
                    output.WriteLine(string.Create(c, $"| {marker.Number} {marker.Id} | {recognised:0.00} | {shown:0.00} | {drawn:0.00} | {drawn - recognised:0.00} |"));
                }

                output.WriteLine();
                List<TargetFigure> figures =
                [
                    new("reply → experience with every picture drawn, slowest marker", worstReply, ReplyToExperienceSeconds, "s"),
                    new("marker in view → content drawn, slowest marker (from the glide's start)", worstContent, MarkerToContentSeconds, "s"),
                ];
                Targets.Print(output, figures);
                return figures.All(figure => figure.Met) ? 0 : 1;
            }
            catch (InvalidOperationException exception)
            {
                output.WriteLine($"Scan benchmark: {exception.Message}");
                return 1;
            }
        }
    }
}
