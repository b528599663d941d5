/*
 * Gathers codes of varying width in an int and moves each full low byte to a list; once the codes
 * are written, ToArray flushes the last partial byte, its unused high bits zero.
 */
namespace Veltoar.DemoContent.Gif;

public static partial class LzwEncoder
{
    /// <summary>Packs codes least significant bit first, as GIF wants.</summary>
    private sealed class BitWriter
    {
        private readonly List<byte> _bytes = [];
        private int _buffer;
        private int _count;

        public void Write(int code, int width)
        {
            // With 3 bits pending, a 9-bit code makes 12: one byte leaves and 4 bits stay.
            _buffer |= code << _count;
            _count += width;
            while (_count >= 8)
            {
                _bytes.Add((byte)_buffer);
                _buffer >>= 8;
                _count -= 8;
            }
        }

        public byte[] ToArray()
        {
            if (_count > 0)
            {
                _bytes.Add((byte)_buffer);
                _buffer = 0;
                _count = 0;
            }

            return [.. _bytes];
        }
    }
}
