namespace Veltoar.Engine.Sharing;

/// <summary>
/// Hands an address to the operating system's handler for it: web pages to the browser, "mailto:" to the mail
/// program, "tel://" to the dialler. Called on the main thread; it returns at once and never waits for the handler.
/// </summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
