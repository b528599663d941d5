namespace VeltoAR;

/// <summary>An element record carried by offline content and the shared video controller as set with the screens.</summary>
public sealed class ElementData
{
    public string? id;

    public string? name;

    public string? type;

    public bool active;

    public float x;

    public float y;

    public float width;

    public float height;

    public int priority;

    public string? data;

    public bool rotate;

    public string? imageUrl;

    public string? contentUrl;

    public string[]? contentUrls;

    public bool fullscreenOnly;
}
