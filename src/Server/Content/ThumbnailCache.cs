using System.Collections.Concurrent;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Content;

/// <summary>
/// Thumbnails by source file, kept until the file changes. Bounded: when full it starts again empty. Requests for a
/// picture whose thumbnail is being made wait for that one decode instead of starting their own, and at most
/// <see cref="MaxConcurrentDecodes"/> pictures are decoded at once, so a burst of first requests cannot multiply
/// the memory one decode takes.
/// </summary>
public sealed class ThumbnailCache
{
    public const int MaxConcurrentDecodes = 2;

    private const int Capacity = 256;

    private readonly ConcurrentDictionary<string, Entry> _entries = new();
    private readonly SemaphoreSlim _decodes = new(MaxConcurrentDecodes, MaxConcurrentDecodes);
    private readonly long _maxSourcePixels;

    public ThumbnailCache(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _maxSourcePixels = options.MaxThumbnailSourcePixels;
    }

    /// <summary>
    /// The thumbnail of <paramref name="image"/>, or null when it cannot be decoded or is larger than the pixel cap
    /// (not remembered, so a fixed file is tried again).
    /// </summary>
    public async Task<Thumbnail?> GetAsync(FileInfo image)
    {
        DateTime written = image.LastWriteTimeUtc;
        long length = image.Length;
        var fresh = new Entry(written, length, new Lazy<Task<Thumbnail?>>(() => MakeAsync(image)));
        Entry entry = _entries.AddOrUpdate(
            image.FullName,
            fresh,
            (_, old) => old.Written == written && old.Length == length ? old : fresh);
        if (ReferenceEquals(entry, fresh) && _entries.Count > Capacity)
        {
            _entries.Clear();
            _entries[image.FullName] = fresh;
        }

        Thumbnail? thumbnail = await entry.Thumbnail.Value.ConfigureAwait(false);
        if (thumbnail is null)
        {
            _entries.TryRemove(new KeyValuePair<string, Entry>(image.FullName, entry));
        }

        return thumbnail;
    }

    private async Task<Thumbnail?> MakeAsync(FileInfo image)
    {
        await _decodes.WaitAsync().ConfigureAwait(false);
        try
        {
            return await Task.Run(() => ThumbnailMaker.Make(image, _maxSourcePixels)).ConfigureAwait(false);
        }
        finally
        {
            _decodes.Release();
        }
    }

    private sealed record Entry(DateTime Written, long Length, Lazy<Task<Thumbnail?>> Thumbnail);
}
