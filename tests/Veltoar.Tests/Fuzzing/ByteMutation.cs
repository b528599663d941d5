using System.Buffers.Binary;
using CsCheck;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// One change to a file's bytes. Positions are fractions of the length, so one mutation fits any file and shrinks
/// towards the start of it.
/// </summary>
internal sealed record ByteMutation(ByteMutationKind Kind, double Where, double Where2, byte Value, byte[] Insert)
{
    // Most changes leave the signature (a gzip header, an image's magic, the scene tag) alone, or nearly every case
    // would stop at the first check; bit flips and byte sets still reach it.
    private const int SparedPrefix = 12;

    private const int FractionSteps = 1 << 20;

    // Values that break size, length and offset arithmetic when they land in a header field.
    private static readonly uint[] s_edgeValues = [0, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    /// <summary>Spread evenly over [0, 1): generated doubles lean heavily towards 0 and would keep hitting the start.</summary>
    public static Gen<double> Fraction { get; } = CsCheck.Gen.Int[0, FractionSteps - 1].Select(step => step / (double)FractionSteps);

    // Declared after the fraction, which it needs when the type is initialised.
    public static Gen<ByteMutation> Gen { get; } = CsCheck.Gen.Select(
        CsCheck.Gen.Enum<ByteMutationKind>(),
        Fraction,
        Fraction,
        CsCheck.Gen.Byte,
        CsCheck.Gen.Byte.Array[1, 48],
        (kind, where, where2, value, insert) => new ByteMutation(kind, where, where2, value, insert));

    /// <summary>
    /// One or two byte-level damages for a quarter of the cases and none for the rest: texts are mostly broken by
    /// byte damage at the parser, and structural changes must reach the code behind it.
    /// </summary>
    public static Gen<ByteMutation[]> Occasional { get; } =
        CsCheck.Gen.Int[0, 3].SelectMany(damaged => damaged == 0 ? Gen.Array[1, 2] : CsCheck.Gen.Const(Array.Empty<ByteMutation>()));

    /// <summary>Applies every mutation in turn; <paramref name="donor"/> feeds the splices.</summary>
    public static byte[] ApplyAll(byte[] bytes, byte[] donor, IEnumerable<ByteMutation> mutations) =>
        mutations.Aggregate(bytes, (current, mutation) => mutation.Apply(current, donor));

    public byte[] Apply(byte[] bytes, byte[] donor)
    {
        if (bytes.Length == 0)
        {
            return Kind is ByteMutationKind.Insert or ByteMutationKind.Splice ? Insert : bytes;
        }

        var spared = Kind is ByteMutationKind.FlipBit or ByteMutationKind.SetByte ? 0 : Math.Min(SparedPrefix, bytes.Length - 1);
        var at = spared + Math.Min((int)(Where * (bytes.Length - spared)), bytes.Length - spared - 1);
        var length = Math.Min(1 + (Value * 4), bytes.Length - at);
        var copy = (byte[])bytes.Clone();
        switch (Kind)
        {
            case ByteMutationKind.FlipBit:
                copy[at] ^= (byte)(1 << (Value & 7));
                return copy;
            case ByteMutationKind.SetByte:
                copy[at] = Value;
                return copy;
            case ByteMutationKind.SetEdgeValue:
                WriteEdgeValue(copy.AsSpan(at));
                return copy;
            case ByteMutationKind.Truncate:
                return bytes[..at];
            case ByteMutationKind.Insert:
                return [.. bytes.AsSpan(0, at), .. Insert, .. bytes.AsSpan(at)];
            case ByteMutationKind.Delete:
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + length)];
            case ByteMutationKind.Duplicate:
                var chunk = bytes.AsSpan(at, length);
                return [.. bytes.AsSpan(0, at + length), .. chunk, .. bytes.AsSpan(at + length)];
            default:
                var from = donor.Length == 0 ? 0 : Math.Min((int)(Where2 * donor.Length), donor.Length - 1);
                return [.. bytes.AsSpan(0, at), .. donor.AsSpan(from)];
        }
    }

    private void WriteEdgeValue(Span<byte> span)
    {
        var edge = s_edgeValues[Value % s_edgeValues.Length];
        if (span.Length < 4)
        {
            span[0] = (byte)edge;
        }
        else if ((Value & 0x80) != 0)
        {
            BinaryPrimitives.WriteUInt32BigEndian(span, edge);
        }
        else
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span, edge);
        }
    }
}
