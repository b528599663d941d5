using Raylib_cs;
using Veltoar.Engine.Sharing;

namespace Veltoar.Desktop.Window;

/// <summary>The window system's clipboard through the drawing library; needs the window open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }

    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
}
