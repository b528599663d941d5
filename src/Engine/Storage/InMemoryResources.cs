/*
 * Keeps each resource as bytes under its exact, case-sensitive name; the text methods encode and
 * decode around the byte ones, so either kind can be read as the other.
 */
using System.Text;

namespace Veltoar.Engine.Storage;

/// <summary>Resources held in memory by name, for tests and headless runs. Texts are stored as UTF-8.</summary>
public sealed class InMemoryResources : IResources
{
    private readonly Dictionary<string, byte[]> _resources = new(StringComparer.Ordinal);

    public InMemoryResources Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public InMemoryResources Add(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        // Adding a name again replaces its content.
        _resources[path] = bytes;
        return this;
    }

    public bool Remove(string path) => _resources.Remove(path);

    public string? LoadText(string path) => LoadBytes(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// Returns a copy, so a caller that edits the array leaves the stored resource unchanged.
    /// </summary>
    public byte[]? LoadBytes(string path) => _resources.TryGetValue(path, out var bytes) ? (byte[])bytes.Clone() : null;
}
