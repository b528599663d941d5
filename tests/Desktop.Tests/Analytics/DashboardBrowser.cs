using Microsoft.Playwright;

namespace Veltoar.Desktop.Tests.Analytics;

/// <summary>
/// The system's Chromium (Debian's chromium package, which the veltoar script installs for the tests) driven through
/// Playwright: never a downloaded browser.
/// </summary>
internal sealed class DashboardBrowser : IAsyncDisposable
{
    private readonly IPlaywright _playwright;
    private readonly IBrowser _browser;

    private DashboardBrowser(IPlaywright playwright, IBrowser browser, IPage page)
    {
        _playwright = playwright;
        _browser = browser;
        Page = page;
    }

    public IPage Page { get; }

    public static string? Chromium =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(folder => new[] { Path.Combine(folder, "chromium"), Path.Combine(folder, "chromium-browser") })
            .FirstOrDefault(File.Exists);

    public static async Task<DashboardBrowser> OpenAsync()
    {
        var chromium = Chromium ?? throw new InvalidOperationException("chromium is not on PATH; the veltoar script installs Debian's chromium package for the tests.");
        var playwright = await Playwright.CreateAsync();
        var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = chromium,
            Headless = true,

            // The sandbox needs user namespaces that CI's root containers do not give.
            Args = ["--no-sandbox", "--disable-gpu"],
        });
        var page = await browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 1100 } });
        return new DashboardBrowser(playwright, browser, page);
    }

    /// <summary>Opens the dashboard and logs in through its form, as an operator would.</summary>
    public async Task LogInAsync(string baseAddress, string user, string password)
    {
        await Page.GotoAsync(baseAddress + "/dashboard");
        await Page.FillAsync("input[name=username]", user);
        await Page.FillAsync("input[name=password]", password);
        await Page.ClickAsync("button[type=submit]");
    }

    /// <summary>The text shown in a column of a campaign's table row ("Total" or a day).</summary>
    public async Task<string> CellAsync(string row, string field) =>
        (await Page.Locator($"section.campaign tr[data-day='{row}'] td[data-field='{field}']").InnerTextAsync()).Trim();

    public async ValueTask DisposeAsync()
    {
        await _browser.DisposeAsync();
        _playwright.Dispose();
    }
}
