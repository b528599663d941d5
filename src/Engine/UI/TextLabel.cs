using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>A plain text label drawn on its entity; the text is shown as given, without markup.</summary>
public sealed class TextLabel : Behaviour
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public Color Color { get; set; } = Color.Black;

    /// <summary>The font size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
}
