// Placeholder until the owner's version lands.
using Veltoar.Engine.Rendering;

namespace VeltoAR;

public sealed class SequenceManager : Behaviour
{
    /// <summary>A marker the app has been asked to open without scanning, or none.</summary>
    public static string? MarkerToLoad { get; set; }

    /// <summary>How many markers of the sequence, from the first, have been reached.</summary>
    public static int CompletedCount { get; internal set; }

    public static bool ShouldShowInstructions => CompletedCount == 0;

    /// <summary>The marker pictures of the sequence, in hunt order.</summary>
    internal static List<Texture2D> MarkerImages { get; } = [];

    /// <summary>The picture of the marker at <paramref name="index"/>, or none outside the list.</summary>
    public static Texture2D? GetMarkerImage(int index) =>
        index >= 0 && index < MarkerImages.Count ? MarkerImages[index] : null;
}
