namespace Veltoar.Engine.Sharing;

/// <summary>A clipboard in memory, for tests and headless runs.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    private string _text = string.Empty;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
    }

    public string GetText() => _text;
}
