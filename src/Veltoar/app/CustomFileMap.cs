namespace VeltoAR;

/// <summary>Maps white-label app ids (GUID texts) to app names; entry i of one list belongs to entry i of the other.</summary>
public sealed class CustomFileMap : CustomSettings<CustomFileMap>
{
    public List<string> AppIdNames = [];

    public List<string> AppIdGuids = [];

    /// <summary>Which files belong to which app; kept for the authoring tools, not read at run time.</summary>
    public Dictionary<string, List<string>> FileAssignments = [];

    // Authoring-tool state, kept with the data so it survives a round trip.
    public bool[] fileFoldouts = [];

    public bool FoldoutOpen = true;

    public bool AssignedOpen = true;

    public string tempFileAssignments = string.Empty;

    /// <summary>The app name at the first position of <paramref name="id"/>, or none.</summary>
    public string? NameFromId(string id) => Lookup(AppIdGuids, AppIdNames, id);

    /// <summary>The app id at the first position of <paramref name="appName"/>, or none.</summary>
    public string? IdFromName(string appName) => Lookup(AppIdNames, AppIdGuids, appName);

    protected override void OnInitialise()
    {
    }

    // The authoring tools keep the lists equal in length; a key without a partner answers none.
    private static string? Lookup(List<string> keys, List<string> values, string key)
    {
        var index = keys.IndexOf(key);
        return index >= 0 && index < values.Count ? values[index] : null;
    }
}
