using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>A plain text label drawn on its entity; the text is shown as given, without markup.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;

    public TextLabel()
    {
        Color = Color.Black;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The font size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at word boundaries to fit the box's width; without it a line runs past the box.</summary>
    public bool WrapText { get; set; } = true;
}
