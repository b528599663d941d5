using System.Text;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// A label's text broken into lines that fit its box, kept as null-terminated UTF-8 with each line's width, so
/// steady frames draw it without measuring or encoding again. Rebuilt only when the text, size, width or wrapping
/// changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<byte[]> _lines = [];
    private readonly List<float> _widths = [];
    private readonly List<int> _glyphs = [];
    private string? _text;
    private int _size;
    private float _width;
    private bool _wrap;

    public int LineCount => _lines.Count;

    public byte[] Line(int index) => _lines[index];

    public float LineWidth(int index) => _widths[index];

    /// <summary>The glyphs the line draws: its characters without spaces and tabs, which draw nothing.</summary>
    public int GlyphCount(int index) => _glyphs[index];

    /// <summary>True when the layout was rebuilt for these inputs.</summary>
    public bool Update(TextLabel label, float boxWidth, TextDrawer text)
    {
        var wrap = label.WrapText && boxWidth > 0f;
        if (ReferenceEquals(_text, label.Text) && _size == label.FontSize && _wrap == wrap && (!wrap || _width == boxWidth))
        {
            return false;
        }

        _text = label.Text;
        _size = label.FontSize;
        _wrap = wrap;
        _width = boxWidth;
        _lines.Clear();
        _widths.Clear();
        _glyphs.Clear();
        foreach (var paragraph in _text.Split('\n'))
        {
            Break(paragraph.TrimEnd('\r'), wrap, boxWidth, text);
        }

        return true;
    }

    private void Break(string paragraph, bool wrap, float boxWidth, TextDrawer text)
    {
        if (!wrap)
        {
            Add(paragraph, text);
            return;
        }

        var line = string.Empty;
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;

            // A single word wider than the box stays whole on its own line rather than being cut.
            if (line.Length > 0 && text.Measure(candidate, _size).X > boxWidth)
            {
                Add(line, text);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        Add(line, text);
    }

    private void Add(string line, TextDrawer text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        _lines.Add(bytes);
        _widths.Add(line.Length == 0 ? 0f : text.Measure(line, _size).X);
        _glyphs.Add(TextDrawer.GlyphCount(line));
    }
}
