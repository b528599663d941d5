using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Nearest-neighbour search over 256-bit binary descriptors by multi-probe hashing: each of several tables keys
/// a descriptor by a fixed random choice of its bits, a query looks at its own bucket and those one bit away,
/// and candidates are compared by exact Hamming distance. Buckets crowded past a limit hold descriptors that
/// look like too many others (flat edges, the layout all markers share) and are skipped. Read only once built,
/// so any number of searches may run at once.
/// </summary>
/// <remarks>
/// Brute force over 100 targets costs hundreds of milliseconds a frame and the general-purpose hashing index
/// either misses most true neighbours or, tuned to find them, is as slow: this one is shaped for the job.
/// </remarks>
internal sealed class HammingIndex
{
    public const int DescriptorBytes = 32;
    private const int Words = DescriptorBytes / sizeof(ulong);

    private readonly ulong[] _descriptors;
    private readonly int[] _owners;
    private readonly int[][] _bits;
    private readonly int[][] _bucketStarts;
    private readonly int[][] _bucketEntries;
    private readonly int _keyBits;
    private readonly int _maxBucket;

    public HammingIndex(ulong[] descriptors, int[] owners, int tables, int keyBits, int maxBucket, int seed = 20261222)
    {
        _descriptors = descriptors;
        _owners = owners;
        _keyBits = keyBits;
        _maxBucket = maxBucket;
        int count = owners.Length;
        var random = new Random(seed);
        _bits = new int[tables][];
        _bucketStarts = new int[tables][];
        _bucketEntries = new int[tables][];
        int buckets = 1 << keyBits;
        var keys = new int[count];
        for (int t = 0; t < tables; t++)
        {
            _bits[t] = [.. Enumerable.Range(0, DescriptorBytes * 8).OrderBy(_ => random.Next()).Take(keyBits)];
            var starts = new int[buckets + 1];
            for (int i = 0; i < count; i++)
            {
                keys[i] = Key(_descriptors.AsSpan(i * Words, Words), _bits[t]);
                starts[keys[i] + 1]++;
            }

            for (int b = 0; b < buckets; b++)
            {
                starts[b + 1] += starts[b];
            }

            var entries = new int[count];
            var fill = (int[])starts.Clone();
            for (int i = 0; i < count; i++)
            {
                entries[fill[keys[i]]++] = i;
            }

            _bucketStarts[t] = starts;
            _bucketEntries[t] = entries;
        }
    }

    public int Count => _owners.Length;

    /// <summary>Copies a descriptor matrix (one 32-byte row per feature) into packed words.</summary>
    public static ulong[] Pack(Mat descriptors)
    {
        if (descriptors.Empty())
        {
            return [];
        }

        if (descriptors.Cols != DescriptorBytes || descriptors.Type() != MatType.CV_8UC1 || !descriptors.IsContinuous())
        {
            throw new ArgumentException("Descriptors must be continuous rows of 32 bytes.", nameof(descriptors));
        }

        var bytes = new byte[descriptors.Rows * DescriptorBytes];
        Marshal.Copy(descriptors.Data, bytes, 0, bytes.Length);
        return MemoryMarshal.Cast<byte, ulong>(bytes).ToArray();
    }

    /// <summary>
    /// For each query descriptor: the nearest indexed descriptor found, and the distance of the nearest one found
    /// that belongs to another owner (<see cref="int.MaxValue"/> when none was); entry -1 when nothing was found.
    /// </summary>
    public Neighbour[] Search(ulong[] queries)
    {
        int queryCount = queries.Length / Words;
        var answers = new Neighbour[queryCount];
        int[] seen = ArrayPool<int>.Shared.Rent(Math.Max(1, Count));
        try
        {
            Array.Clear(seen, 0, Count);
            for (int q = 0; q < queryCount; q++)
            {
                answers[q] = Nearest(queries.AsSpan(q * Words, Words), q + 1, seen);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(seen);
        }

        return answers;
    }

    private Neighbour Nearest(ReadOnlySpan<ulong> query, int stamp, int[] seen)
    {
        int best = -1, bestDistance = int.MaxValue, rivalDistance = int.MaxValue;
        for (int t = 0; t < _bits.Length; t++)
        {
            int key = Key(query, _bits[t]);
            for (int probe = -1; probe < _keyBits; probe++)
            {
                int bucket = probe < 0 ? key : key ^ (1 << probe);
                int start = _bucketStarts[t][bucket], end = _bucketStarts[t][bucket + 1];
                if (end - start > _maxBucket)
                {
                    continue;
                }

                int[] entries = _bucketEntries[t];
                for (int e = start; e < end; e++)
                {
                    int candidate = entries[e];
                    if (seen[candidate] == stamp)
                    {
                        continue;
                    }

                    seen[candidate] = stamp;
                    int distance = Distance(query, _descriptors.AsSpan(candidate * Words, Words));
                    if (distance < bestDistance)
                    {
                        // The old best becomes the rival only when it belongs to someone else.
                        if (best >= 0 && _owners[best] != _owners[candidate])
                        {
                            rivalDistance = bestDistance;
                        }

                        best = candidate;
                        bestDistance = distance;
                    }
                    else if (distance < rivalDistance && _owners[candidate] != _owners[best])
                    {
                        rivalDistance = distance;
                    }
                }
            }
        }

        return new Neighbour(best, bestDistance, rivalDistance);
    }

    private static int Distance(ReadOnlySpan<ulong> a, ReadOnlySpan<ulong> b) =>
        BitOperations.PopCount(a[0] ^ b[0]) + BitOperations.PopCount(a[1] ^ b[1])
        + BitOperations.PopCount(a[2] ^ b[2]) + BitOperations.PopCount(a[3] ^ b[3]);

    private static int Key(ReadOnlySpan<ulong> descriptor, int[] bits)
    {
        int key = 0;
        for (int i = 0; i < bits.Length; i++)
        {
            int bit = bits[i];
            key |= (int)((descriptor[bit >> 6] >> (bit & 63)) & 1UL) << i;
        }

        return key;
    }

    /// <summary>One query's answer: the nearest entry (-1 for none), its distance, and the nearest other owner's distance.</summary>
    public readonly record struct Neighbour(int Entry, int Distance, int RivalDistance);
}
