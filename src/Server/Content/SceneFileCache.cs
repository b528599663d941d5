using System.Collections.Concurrent;

namespace Veltoar.Server.Content;

/// <summary>
/// The wire forms built from scene.json files, kept until the file changes (its write time or length), so a scene
/// is compressed once however often it is asked for. Belongs to one server, whose base address is fixed.
/// </summary>
public sealed class SceneFileCache
{
    private readonly ConcurrentDictionary<string, Entry> _entries = new();

    /// <summary>The wire form of <paramref name="document"/> with the placeholder replaced by <paramref name="baseAddress"/>.</summary>
    public byte[] Get(FileInfo document, string baseAddress)
    {
        DateTime written = document.LastWriteTimeUtc;
        long length = document.Length;
        if (_entries.TryGetValue(document.FullName, out Entry? entry) && entry.Written == written && entry.Length == length)
        {
            return entry.Bytes;
        }

        string text = ContentPlaceholder.Substitute(File.ReadAllText(document.FullName), baseAddress);
        byte[] bytes = SceneFile.FromDocument(text);
        _entries[document.FullName] = new Entry(written, length, bytes);
        return bytes;
    }

    private sealed record Entry(DateTime Written, long Length, byte[] Bytes);
}
