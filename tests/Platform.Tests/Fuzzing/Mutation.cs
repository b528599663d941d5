using System.Buffers.Binary;
using CsCheck;

namespace Veltoar.Platform.Tests.Fuzzing;

/// <summary>One change to a file's bytes; positions are fractions of the length so they fit any file.</summary>
internal sealed record Mutation(MutationKind Kind, double Where, double Where2, byte Value, byte[] Insert)
{
    private const int SparedPrefix = 12;
    private const int FractionSteps = 1 << 20;

    // Values that break size and offset arithmetic when they land in a header field.
    private static readonly uint[] s_edgeValues = [0, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    public static Gen<Mutation> Gen { get; } = CsCheck.Gen.Select(
        CsCheck.Gen.Enum<MutationKind>(),
        CsCheck.Gen.Int[0, FractionSteps - 1].Select(Fraction),
        CsCheck.Gen.Int[0, FractionSteps - 1].Select(Fraction),
        CsCheck.Gen.Byte,
        CsCheck.Gen.Byte.Array[1, 64],
        (kind, where, where2, value, insert) => new Mutation(kind, where, where2, value, insert));

    // Spread evenly over [0, 1): generated doubles and full-range integers lean heavily towards 0, which would keep
    // hitting the start of the file.
    private static double Fraction(int step) => step / (double)FractionSteps;

    /// <summary>Applies the change to <paramref name="bytes"/>; <paramref name="other"/> is the donor for splices.</summary>
    public byte[] Apply(byte[] bytes, byte[] other)
    {
        if (bytes.Length == 0)
        {
            return Kind == MutationKind.Insert ? Insert : bytes;
        }

        // Most changes spare the signature, or nearly every case would stop at format detection.
        var spared = Kind is MutationKind.FlipBit or MutationKind.SetByte ? 0 : Math.Min(SparedPrefix, bytes.Length - 1);
        var at = spared + Math.Min((int)(Where * (bytes.Length - spared)), bytes.Length - spared - 1);
        var copy = (byte[])bytes.Clone();
        switch (Kind)
        {
            case MutationKind.FlipBit:
                copy[at] ^= (byte)(1 << (Value & 7));
                return copy;
            case MutationKind.SetByte:
                copy[at] = Value;
                return copy;
            case MutationKind.SetEdgeValue:
                var edge = s_edgeValues[Value % s_edgeValues.Length];
                var span = copy.AsSpan(at);
                if (span.Length >= 4)
                {
                    if ((Value & 0x80) != 0)
                    {
                        BinaryPrimitives.WriteUInt32BigEndian(span, edge);
                    }
                    else
                    {
                        BinaryPrimitives.WriteUInt32LittleEndian(span, edge);
                    }
                }
                else
                {
                    span[0] = (byte)edge;
                }

                return copy;
            case MutationKind.Truncate:
                return bytes[..at];
            case MutationKind.Insert:
                return [.. bytes.AsSpan(0, at), .. Insert, .. bytes.AsSpan(at)];
            case MutationKind.Delete:
                var length = Math.Min(1 + (Value * 4), bytes.Length - at);
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + length)];
            case MutationKind.Duplicate:
                var chunk = bytes.AsSpan(at, Math.Min(1 + (Value * 4), bytes.Length - at));
                return [.. bytes.AsSpan(0, at), .. chunk, .. chunk, .. bytes.AsSpan(at + chunk.Length)];
            default:
                var from = other.Length == 0 ? 0 : Math.Min((int)(Where2 * other.Length), other.Length - 1);
                return [.. bytes.AsSpan(0, at), .. other.AsSpan(from)];
        }
    }
}
