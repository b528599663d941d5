namespace VeltoAR;

/// <summary>A named template set with the screen.</summary>
public sealed class TemplateEntry
{
    public string name = string.Empty;

    public Entity? templateObject;
}
