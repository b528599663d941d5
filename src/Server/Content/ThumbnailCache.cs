using System.Collections.Concurrent;

namespace Veltoar.Server.Content;

/// <summary>Thumbnails by source file, kept until the file changes. Bounded: when full it starts again empty.</summary>
public sealed class ThumbnailCache
{
    private const int Capacity = 256;

    private readonly ConcurrentDictionary<string, Entry> _entries = new();

    /// <summary>The thumbnail of <paramref name="image"/>, or null when it cannot be decoded (not remembered, so a fixed file is tried again).</summary>
    public Thumbnail? Get(FileInfo image)
    {
        DateTime written = image.LastWriteTimeUtc;
        long length = image.Length;
        if (_entries.TryGetValue(image.FullName, out Entry? entry) && entry.Written == written && entry.Length == length)
        {
            return entry.Thumbnail;
        }

        Thumbnail? thumbnail = ThumbnailMaker.Make(image);
        if (thumbnail is not null)
        {
            if (_entries.Count >= Capacity)
            {
                _entries.Clear();
            }

            _entries[image.FullName] = new Entry(written, length, thumbnail);
        }

        return thumbnail;
    }

    private sealed record Entry(DateTime Written, long Length, Thumbnail Thumbnail);
}
