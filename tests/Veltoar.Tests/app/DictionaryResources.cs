/*
 * Lets tests supply resource texts by exact, case-sensitive path and see how often they were
 * requested.
 */
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

/// <summary>Packed resources held in memory, counting the reads.</summary>
internal sealed class DictionaryResources : IResources
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public int Reads { get; private set; }

    public DictionaryResources Add(string path, string text)
    {
        _texts[path] = text;
        return this;
    }

    public string? LoadText(string path)
    {
        // Counted before the lookup, so a request for a missing path counts as well.
        Reads++;
        return _texts.GetValueOrDefault(path);
    }

    /// <summary>
    /// Goes through LoadText, so a byte request also raises Reads.
    /// </summary>
    public byte[]? LoadBytes(string path) => LoadText(path) is { } text ? System.Text.Encoding.UTF8.GetBytes(text) : null;
}
