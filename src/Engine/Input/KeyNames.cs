namespace Veltoar.Engine.Input;

/// <summary>Key names the app reads; any other name a backend reports works too (names are compared ignoring case).</summary>
public static class KeyNames
{
    /// <summary>Also the back key of a phone.</summary>
    public const string Escape = "Escape";

    public const string Space = "Space";

    public const string Enter = "Enter";

    public const string LeftArrow = "LeftArrow";

    public const string RightArrow = "RightArrow";

    public const string UpArrow = "UpArrow";

    public const string DownArrow = "DownArrow";
}
