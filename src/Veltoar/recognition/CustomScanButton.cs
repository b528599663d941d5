using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// Picks the scan control from the marker sequence's progress when it starts: none while a sequence marker waits to be
/// opened, the default control before the first marker is reached, and afterwards the clue control showing the next
/// marker's picture.
/// </summary>
public sealed class CustomScanButton : Behaviour
{
    public Entity? defaultScan;

    public Entity? clueScan;

    /// <summary>The clue control's image, which shows the next marker's picture.</summary>
    public Image? clueImage;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(SequenceManager.MarkerToLoad))
        {
            defaultScan?.SetActive(false);
            clueScan?.SetActive(false);
            return;
        }

        var completed = SequenceManager.CompletedCount;
        if (completed == 0)
        {
            defaultScan?.SetActive(true);
            clueScan?.SetActive(false);
            return;
        }

        clueScan?.SetActive(true);
        defaultScan?.SetActive(false);
        if (clueImage is not null && SequenceManager.GetMarkerImage(completed) is { } picture)
        {
            clueImage.Sprite = Sprite.Create(picture, new Rect(0f, 0f, picture.Width, picture.Height), new Vector2(0.5f, 0.5f));
        }
    }
}
