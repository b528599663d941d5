namespace Veltoar.DemoContent.Gif;

/// <summary>One image of an animation: a rectangle of palette indices placed on the canvas.</summary>
public sealed class GifFrame
{
    public GifFrame(int left, int top, int width, int height, byte[] indices)
    {
        if (width <= 0 || height <= 0 || indices.Length != width * height)
        {
            throw new ArgumentException($"A {width}x{height} frame needs {width * height} indices, not {indices.Length}.", nameof(indices));
        }

        Left = left;
        Top = top;
        Width = width;
        Height = height;
        Indices = indices;
    }

    public int Left { get; }

    public int Top { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Palette indices, row after row from the top.</summary>
    public byte[] Indices { get; }

    /// <summary>Time the frame stays shown, in hundredths of a second.</summary>
    public int DelayCentiseconds { get; init; } = 10;

    public GifDisposal Disposal { get; init; } = GifDisposal.Keep;

    /// <summary>The index that leaves the canvas below it unchanged; none when every index is drawn.</summary>
    public int? TransparentIndex { get; init; }
}
