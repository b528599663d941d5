namespace Veltoar.Platform.Tests.Imaging;

/// <summary>
/// Writes small GIF89a files with an 8-colour global palette, frame by frame, so tests know every pixel of every frame.
/// The image data are LZW codes that never let the code table grow (a clear code after every few pixels): large, but
/// valid for any decoder.
/// </summary>
internal sealed class TinyGif
{
    public const byte Red = 0;
    public const byte Green = 1;
    public const byte Blue = 2;
    public const byte White = 3;
    public const byte Black = 4;
    public const byte Yellow = 5;
    public const byte Magenta = 6;
    public const byte Cyan = 7;

    public static readonly byte[][] Palette =
    [
        [255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255], [0, 0, 0], [255, 255, 0], [255, 0, 255], [0, 255, 255],
    ];

    private const int MinCodeSize = 3;
    private const int ClearCode = 1 << MinCodeSize;
    private const int EndCode = ClearCode + 1;

    private readonly MemoryStream _out = new();

    public TinyGif(int width, int height, int? repeatCount = null)
    {
        _out.Write("GIF89a"u8);
        WriteShort(width);
        WriteShort(height);
        _out.WriteByte(0x80 | 0x20 | (MinCodeSize - 1)); // global table of 2^3 entries
        _out.WriteByte(0);
        _out.WriteByte(0);
        foreach (var colour in Palette)
        {
            _out.Write(colour);
        }

        if (repeatCount is { } repeat)
        {
            _out.Write([0x21, 0xFF, 0x0B]);
            _out.Write("NETSCAPE2.0"u8);
            _out.Write([0x03, 0x01]);
            WriteShort(repeat);
            _out.WriteByte(0);
        }
    }

    /// <summary>Adds a frame drawn at (left, top); <paramref name="indices"/> are palette indices, row by row.</summary>
    /// <param name="disposal">The GIF disposal code: 0 unspecified, 1 keep, 2 restore to background, 3 restore to previous.</param>
    public TinyGif Frame(int left, int top, int width, int height, byte[] indices, int disposal, int delayCentiseconds, byte? transparent = null)
    {
        _out.Write([0x21, 0xF9, 0x04]);
        _out.WriteByte((byte)((disposal << 2) | (transparent is null ? 0 : 1)));
        WriteShort(delayCentiseconds);
        _out.WriteByte(transparent ?? 0);
        _out.WriteByte(0);

        _out.WriteByte(0x2C);
        WriteShort(left);
        WriteShort(top);
        WriteShort(width);
        WriteShort(height);
        _out.WriteByte(0);
        _out.WriteByte(MinCodeSize);
        WriteSubBlocks(Lzw(indices));
        return this;
    }

    public byte[] ToArray()
    {
        _out.WriteByte(0x3B);
        return _out.ToArray();
    }

    /// <summary>A frame of one colour.</summary>
    public static byte[] Fill(int width, int height, byte index) => Enumerable.Repeat(index, width * height).ToArray();

    private static byte[] Lzw(byte[] indices)
    {
        var codes = new List<int> { ClearCode };
        for (var i = 0; i < indices.Length; i++)
        {
            if (i > 0 && i % 4 == 0)
            {
                codes.Add(ClearCode);
            }

            codes.Add(indices[i]);
        }

        codes.Add(EndCode);

        // Codes stay MinCodeSize + 1 bits wide: four literals after a clear add three entries, below the next width.
        const int width = MinCodeSize + 1;
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (var code in codes)
        {
            buffer |= code << bits;
            bits += width;
            while (bits >= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
                bits -= 8;
            }
        }

        if (bits > 0)
        {
            bytes.Add((byte)buffer);
        }

        return [.. bytes];
    }

    private void WriteSubBlocks(byte[] data)
    {
        for (var offset = 0; offset < data.Length; offset += 255)
        {
            var length = Math.Min(255, data.Length - offset);
            _out.WriteByte((byte)length);
            _out.Write(data, offset, length);
        }

        _out.WriteByte(0);
    }

    private void WriteShort(int value)
    {
        _out.WriteByte((byte)value);
        _out.WriteByte((byte)(value >> 8));
    }
}
