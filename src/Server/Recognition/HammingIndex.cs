using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Nearest-neighbour search over 256-bit binary descriptors by multi-probe hashing: each of several tables keys
/// a descriptor by a fixed random choice of its bits, a query looks at its own bucket and those one bit away,
/// and candidates are compared by exact Hamming distance. Buckets crowded past a limit hold descriptors that
/// look like too many others (flat edges, the layout all markers share) and are skipped. Each table keeps its
/// own copy of the descriptors in bucket order, so a bucket is read in one sweep instead of one cache miss per
/// entry (memory: tables × 36 bytes per feature). Read only once built, so any number of searches may run at once.
/// </summary>
/// <remarks>
/// Brute force over 100 targets costs hundreds of milliseconds a frame and the general-purpose hashing index
/// either misses most true neighbours or, tuned to find them, is as slow: this one is shaped for the job.
/// </remarks>
internal sealed partial class HammingIndex
{
    public const int DescriptorBytes = 32;
    private const int Words = DescriptorBytes / sizeof(ulong);
    private const int SearchChunk = 128;

    private readonly int[] _owners;
    private readonly int[][] _bits;
    private readonly int[][] _bucketStarts;
    private readonly int[][] _bucketEntries;
    private readonly ulong[][] _bucketDescriptors;
    private readonly int _keyBits;
    private readonly int _maxBucket;

    public HammingIndex(ulong[] descriptors, int[] owners, int tables, int keyBits, int maxBucket, int seed = 20261222)
    {
        _owners = owners;
        _keyBits = keyBits;
        _maxBucket = maxBucket;
        int count = owners.Length;
        var random = new Random(seed);
        _bits = new int[tables][];
        _bucketStarts = new int[tables][];
        _bucketEntries = new int[tables][];
        _bucketDescriptors = new ulong[tables][];
        int buckets = 1 << keyBits;
        var keys = new int[count];
        for (int t = 0; t < tables; t++)
        {
            _bits[t] = [.. Enumerable.Range(0, DescriptorBytes * 8).OrderBy(_ => random.Next()).Take(keyBits)];
            var starts = new int[buckets + 1];
            for (int i = 0; i < count; i++)
            {
                keys[i] = Key(descriptors.AsSpan(i * Words, Words), _bits[t]);
                starts[keys[i] + 1]++;
            }

            for (int b = 0; b < buckets; b++)
            {
                starts[b + 1] += starts[b];
            }

            var entries = new int[count];
            var copies = new ulong[count * Words];
            var fill = (int[])starts.Clone();
            for (int i = 0; i < count; i++)
            {
                int slot = fill[keys[i]]++;
                entries[slot] = i;
                descriptors.AsSpan(i * Words, Words).CopyTo(copies.AsSpan(slot * Words, Words));
            }

            _bucketStarts[t] = starts;
            _bucketEntries[t] = entries;
            _bucketDescriptors[t] = copies;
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
        // Queries are independent and the index is read only: chunks of them run on the pool's threads, which
        // takes the largest share of a query's time off its critical path when cores are free.
        int chunks = (queryCount + SearchChunk - 1) / SearchChunk;
        Parallel.For(0, chunks, chunk =>
        {
            int end = Math.Min(queryCount, (chunk + 1) * SearchChunk);
            for (int q = chunk * SearchChunk; q < end; q++)
            {
                answers[q] = Nearest(queries.AsSpan(q * Words, Words));
            }
        });

        return answers;
    }

    private Neighbour Nearest(ReadOnlySpan<ulong> query)
    {
        // An entry met again in another table gives the same distance again, which changes neither the best nor
        // the rival: no bookkeeping of what was seen is needed.
        int best = -1, bestDistance = int.MaxValue, rivalDistance = int.MaxValue;
        for (int t = 0; t < _bits.Length; t++)
        {
            int key = Key(query, _bits[t]);
            int[] starts = _bucketStarts[t];
            int[] entries = _bucketEntries[t];
            ulong[] copies = _bucketDescriptors[t];
            for (int probe = -1; probe < _keyBits; probe++)
            {
                int bucket = probe < 0 ? key : key ^ (1 << probe);
                int start = starts[bucket], end = starts[bucket + 1];
                if (end - start > _maxBucket)
                {
                    continue;
                }

                for (int e = start; e < end; e++)
                {
                    int distance = Distance(query, copies.AsSpan(e * Words, Words));
                    if (distance >= rivalDistance)
                    {
                        continue;
                    }

                    int candidate = entries[e];
                    if (distance < bestDistance)
                    {
                        if (candidate == best)
                        {
                            continue;
                        }

                        // The old best becomes the rival only when it belongs to someone else.
                        if (best >= 0 && _owners[best] != _owners[candidate])
                        {
                            rivalDistance = bestDistance;
                        }

                        best = candidate;
                        bestDistance = distance;
                    }
                    else if (candidate != best && _owners[candidate] != _owners[best])
                    {
                        rivalDistance = distance;
                    }
                }
            }
        }

        return new Neighbour(best, bestDistance, rivalDistance);
    }

    /// <summary>The number of bits two 256-bit descriptors differ in.</summary>
    internal static int Distance(ReadOnlySpan<ulong> a, ReadOnlySpan<ulong> b) =>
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
}
