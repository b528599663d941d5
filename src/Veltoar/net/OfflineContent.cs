namespace VeltoAR;

/// <summary>Content the app holds for a marker without downloading it. Authored with the screen.</summary>
public sealed class OfflineContent
{
    public string markerId = string.Empty;

    public ElementData? element;

    public Entity? content;
}
