using Veltoar.Engine;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Timing;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The scan control, the hint beside it and the camera help belong to the scanning view: the scan controller shows
/// and hides them there, and they go whenever the view is another one. A timed scan that runs out without a result
/// says so in the hint for a few seconds before the prompt returns.
/// </summary>
public sealed class ScanControls : Behaviour
{
    public const string NothingFound = "No marker found. Hold one steady in view and scan again.";

    /// <summary>How long the hint says that nothing was found.</summary>
    public const float NothingFoundSeconds = 4f;

    private double _nothingFoundUntil = double.NegativeInfinity;

    public UIManager? UI { get; set; }

    public ScanManager? Manager { get; set; }

    public Entity? Button { get; set; }

    public Entity? Hint { get; set; }

    public TextLabel? HintText { get; set; }

    /// <summary>How to steer the camera, when the camera is steered by hand.</summary>
    public Entity? Help { get; set; }

    /// <summary>True while the hint says that the last scan found nothing.</summary>
    public bool SaysNothingFound => HintText?.Text == NothingFound;

    public void Show(bool shown)
    {
        var scanning = UI?.ViewMode == eViewMode.SCANNING;

        // The timed scan shows the controls while its routine is still held: that is its end, not a stop from outside.
        if (shown && scanning && Manager?.scanRoutine is not null)
        {
            Log.Info("The scan ended without a result.");
            _nothingFoundUntil = Time.RealTime + NothingFoundSeconds;
            SetHint(NothingFound);
        }

        Set(shown && scanning);
    }

    protected override void Update()
    {
        if (UI is not null && UI.ViewMode != eViewMode.SCANNING)
        {
            Set(false);
            _nothingFoundUntil = double.NegativeInfinity;
        }

        if (Time.RealTime >= _nothingFoundUntil || Hint is { ActiveSelf: false })
        {
            SetHint(MainScreen.ScanHint);
        }
    }

    private void SetHint(string text)
    {
        if (HintText is not null && HintText.Text != text)
        {
            HintText.Text = text;
        }
    }

    private void Set(bool shown)
    {
        Set(Button, shown);
        Set(Hint, shown);
        Set(Help, shown);
    }

    private static void Set(Entity? entity, bool shown)
    {
        if (entity is not null && entity.ActiveSelf != shown)
        {
            entity.SetActive(shown);
        }
    }
}
