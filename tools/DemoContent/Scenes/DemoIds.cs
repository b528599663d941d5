namespace Veltoar.DemoContent.Scenes;

/// <summary>The fixed scene ids (the recognition target names) of the demo and broken folders.</summary>
public static class DemoIds
{
    public const string Harbour = "039fcc77-b708-432e-8323-baba745340d4";
    public const string Workshop = "99f1e058-3781-4358-9153-d1736aea6054";
    public const string Garden = "52da31ef-9f40-4308-8f4e-041a5be13516";

    /// <summary>Broken: its call button's picture answers 404.</summary>
    public const string MissingAsset = "ce42d666-d252-4cfe-a072-58fb9fac9ba2";

    /// <summary>Broken: a complete scene except that it has no marker component.</summary>
    public const string NoMarker = "49bdf3b8-cd1b-41b2-8c99-a8d0b3cc22b5";

    /// <summary>Broken: no folder at all, so the server has neither metadata nor a scene file for it.</summary>
    public const string MissingScene = "595e3547-f842-4ce7-a8a8-1995ca2fb9ac";

    public const string Campaign = "7c2e48c8-678f-4e3b-9ae7-b890fd5501ba";
}
