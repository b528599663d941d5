namespace Veltoar.Engine.Sharing;

/// <summary>Opens nothing: keeps the addresses it was asked to open, in order, for tests and headless runs.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
    }
}
