namespace VeltoAR;

/// <summary>
/// A recognised marker and the scene authored for it. The marker being loaded or shown is <see cref="current"/>;
/// when it is let go a shallow copy is kept under its scene id, so analytics raised for that scene later can still
/// find its campaign and publication state until the next upload clears the cache. Main thread only.
/// </summary>
public sealed class GLTFMarker
{
    private static readonly Dictionary<string, GLTFMarker> s_cachedMarkers = new(StringComparer.Ordinal);
    private static GLTFMarker? s_current;

    /// <summary>The scene id; for recognised markers the recognition target's name.</summary>
    public string id = string.Empty;

    /// <summary>Whether the scene is published; analytics are recorded only for active markers.</summary>
    public bool active = true;

    public GLTFCampaign? campaign;

    /// <summary>The scene opens in detach mode when the marker is lost.</summary>
    public bool Detached;

    /// <summary>Root of the built scene; destroyed when the scene is cleared.</summary>
    public Entity? veltoScene;

    /// <summary>True for scenes downloaded as scene documents; only then is the document's status applied.</summary>
    public bool bNewFormat;

    public bool showMarkerOnDetach = true;

    /// <summary>A record with the defaults and no campaign.</summary>
    public GLTFMarker()
    {
    }

    /// <summary>A record for a scene id, taken as it is, with a new empty campaign.</summary>
    public GLTFMarker(string markerStrings)
    {
        id = markerStrings;
        campaign = new GLTFCampaign();
    }

    /// <summary>
    /// Letting go of the current marker (writing none) caches a copy of it unless its id is cached already;
    /// replacing it with another marker caches nothing.
    /// </summary>
    public static GLTFMarker? current
    {
        get => s_current;
        set
        {
            // A null id cannot be a cache key, and GetMarker could never find it anyway.
            if (value is null && s_current?.id is { } currentId)
            {
                s_cachedMarkers.TryAdd(currentId, s_current.Copy());
            }

            s_current = value;
        }
    }

    /// <summary>Copies of let-go markers by scene id (exact comparison).</summary>
    public static IReadOnlyDictionary<string, GLTFMarker> cachedMarkers => s_cachedMarkers;

    /// <summary>The current marker when its id matches, else the cached copy, else none; none for an empty id.</summary>
    public static GLTFMarker? GetMarker(string? sceneID)
    {
        if (string.IsNullOrEmpty(sceneID))
        {
            return null;
        }

        if (s_current is not null && s_current.id == sceneID)
        {
            return s_current;
        }

        return s_cachedMarkers.GetValueOrDefault(sceneID);
    }

    public static void ClearCache() => s_cachedMarkers.Clear();

    // Shallow on purpose: the copy shares the campaign record with the original.
    private GLTFMarker Copy() => (GLTFMarker)MemberwiseClone();
}
