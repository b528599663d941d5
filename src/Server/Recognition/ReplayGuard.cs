using System.Collections.Concurrent;

namespace Veltoar.Server.Recognition;

/// <summary>
/// The signatures of accepted queries, each kept until its date falls out of the clock-skew window (after which the
/// date check refuses it anyway), so a captured query cannot be sent again. Bounded: when full of signatures still
/// in their window, new queries are refused rather than old ones forgotten, which would reopen them to replay.
/// </summary>
internal sealed class ReplayGuard
{
    public const int DefaultCapacity = 100_000;

    private readonly ConcurrentDictionary<string, DateTimeOffset> _seen = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly int _capacity;
    private readonly object _sweepGate = new();

    public ReplayGuard(TimeProvider clock, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _clock = clock;
        _capacity = capacity;
    }

    public int Count => _seen.Count;

    /// <summary>
    /// Records a signature first seen now, whose query was dated <paramref name="sent"/>; false when it was seen
    /// already within its window, or when there is no room.
    /// </summary>
    public bool TryRecord(ReadOnlySpan<byte> signature, DateTimeOffset sent)
    {
        DateTimeOffset now = _clock.GetUtcNow();
        if (_seen.Count >= _capacity)
        {
            Sweep(now);
            if (_seen.Count >= _capacity)
            {
                return false;
            }
        }

        DateTimeOffset forgetAt = sent + QueryAuthenticator.AllowedSkew;
        string key = Convert.ToBase64String(signature);
        if (_seen.TryAdd(key, forgetAt))
        {
            return true;
        }

        // A signature whose window has passed is no replay risk (the date check refuses it): keep the new one.
        if (_seen.TryGetValue(key, out DateTimeOffset old) && old < now && _seen.TryUpdate(key, forgetAt, old))
        {
            return true;
        }

        return false;
    }

    private void Sweep(DateTimeOffset now)
    {
        lock (_sweepGate)
        {
            foreach (KeyValuePair<string, DateTimeOffset> entry in _seen)
            {
                if (entry.Value < now)
                {
                    _seen.TryRemove(entry);
                }
            }
        }
    }
}
