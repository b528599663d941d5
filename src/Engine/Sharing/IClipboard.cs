namespace Veltoar.Engine.Sharing;

/// <summary>The system's clipboard for text. Main thread only.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>What the clipboard holds as text; empty when it holds none.</summary>
    string GetText();
}
