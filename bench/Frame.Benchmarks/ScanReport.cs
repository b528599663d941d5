using System.Globalization;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Tracking;
using VeltoAR;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// How long the road from a marker coming into view to its scene on screen takes on loopback: a scan is started
/// while the camera looks away, the camera glides onto the marker (over half a second), and the time from the start
/// of the glide to recognition and to EXPERIENCE is taken, for each demo marker in turn, each scene loaded for the
/// first time. The marker enters the view during the glide, so the times are upper bounds.
/// </summary>
public static class ScanReport
{
    public const double TargetSeconds = 1.5;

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
                run.StepUntil(() => run.World.Services.Get<ITrackingKit>().IsInitialized && CloudRecoEventHandler.IsInitialized, "recognition ready");
                output.WriteLine("| marker | recognised (s) | EXPERIENCE (s) |");
                output.WriteLine("|---|---|---|");
                var worst = 0.0;
                foreach (var marker in run.Camera.Desk.Markers)
                {
                    main.UI.SwitchView(eViewMode.SCANNING);
                    run.Camera.LookAway();
                    run.StepUntil(() => !run.Camera.IsMoving && main.UI.ViewMode == eViewMode.SCANNING, "scanning view");
                    main.ScanManager.StartScan();
                    run.Camera.LookAtMarker(marker.Number);
                    var recognised = run.StepUntil(() => TrackableEventHandler.HasTarget, "recognition");
                    var shown = recognised + run.StepUntil(() => main.UI.ViewMode == eViewMode.EXPERIENCE && GLTFAugmentation.SceneReady, "experience");
                    worst = Math.Max(worst, shown);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {marker.Number} {marker.Id} | {recognised:0.00} | {shown:0.00} |"));
                }

                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest {worst:0.00} s; target ≤ {TargetSeconds} s: {(worst <= TargetSeconds ? "met" : "missed")}"));
                return 0;
            }
            catch (InvalidOperationException exception)
            {
                output.WriteLine($"Scan benchmark: {exception.Message}");
                return 1;
            }
        }
    }
}
