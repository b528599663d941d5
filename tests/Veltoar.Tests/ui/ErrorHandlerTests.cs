/*
 * Follows an error from the static request on the UI manager to the handler's panels and image,
 * and on to the restart that reloads the app. The screen helper builds a manager and a handler
 * with named panels and sprites, links them and steps one frame; the tests then tell by name what
 * is showing. The scene world resets static state between tests.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class ErrorHandlerTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The second column lists the panels left on, in the order error, restartApp, downloadError,
    /// unknownError. An empty third column means the image is not checked. The undefined value 42
    /// ends up with the same panel as Unknown.
    /// </summary>
    [Theory]
    [InlineData(eErrorType.None, "", "")]
    [InlineData(eErrorType.NoInternet, "error", "no internet")]
    [InlineData(eErrorType.NoInternetRestartApp, "error restartApp", "no internet")]
    [InlineData(eErrorType.CampaignInactive, "error", "inactive")]
    [InlineData(eErrorType.Download, "error", "download")]
    [InlineData(eErrorType.Unknown, "unknownError", "")]
    [InlineData((eErrorType)42, "unknownError", "")]
    public void Each_kind_shows_its_panels_and_image(eErrorType kind, string shown, string image)
    {
        var (ui, handler) = Screen();
        // All four panels are switched on first, two through a real error and two by hand, so the
        // request under test must also switch off those that are not its own.
        UIManager.ShowError(eErrorType.NoInternetRestartApp);
        handler.unknownError!.SetActive(true);
        handler.downloadError!.SetActive(true);

        UIManager.ShowError(kind);

        var active = new[] { handler.error!, handler.restartApp!, handler.downloadError, handler.unknownError }
            .Where(p => p.ActiveSelf).Select(p => p.Name);
        Assert.Equal(shown, string.Join(' ', active));
        // The kind is stored as requested, so 42 stays 42 even though the unknown panel stands in
        // for it.
        Assert.Equal(kind, handler.currentError);
        if (image.Length > 0)
        {
            Assert.Equal(image, handler.errorImage!.Sprite!.Name);
        }

        Assert.Equal(kind != eErrorType.None, ui.IsErrorShown);
    }

    [Fact]
    public void The_same_kind_requested_again_after_a_switch_is_shown_again()
    {
        var (ui, handler) = Screen();

        UIManager.ShowError(eErrorType.CampaignInactive);
        ui.SwitchView(eViewMode.SCANNING);
        Assert.False(handler.error!.ActiveSelf);
        // Switching the view hides the panel but leaves the current kind set. A handler that
        // skipped a request because its kind equals the current one would therefore show nothing
        // the second time.
        Assert.Equal(eErrorType.CampaignInactive, handler.currentError);
        UIManager.ShowError(eErrorType.CampaignInactive);

        Assert.True(handler.error.ActiveSelf);
        Assert.True(handler.IsShown);
    }

    [Fact]
    public void An_error_is_shown_over_hidden_panels_and_a_handler_without_panels_does_not_fail()
    {
        var (ui, handler) = Screen();
        ui.loading = new Entity("loading");
        ui.SwitchView(eViewMode.LOADING);

        UIManager.ShowError(eErrorType.Download);
        // Showing an error also puts away the loading panel that the switch had opened.
        Assert.False(ui.loading.ActiveSelf);

        // This handler has no panels or sprites assigned, so each request must cope with null
        // fields. It reports nothing shown, and the first handler's panel is untouched.
        var bare = new Entity("bare").AddComponent<ErrorHandler>();
        bare.ShowError(eErrorType.NoInternetRestartApp);
        bare.ShowError(eErrorType.Unknown);
        Assert.False(bare.IsShown);
        Assert.True(handler.error!.ActiveSelf);
    }

    [Fact]
    public void Restart_loads_the_first_scene_replacing_everything()
    {
        var built = new List<string>();
        // Both scenes must be registered before the restart, which loads at once: the checks
        // follow with no frame between. "Main" is there to show that it is not built.
        _world.World.Scenes.Register("Load", _ => built.Add("Load"));
        _world.World.Scenes.Register("Main", _ => built.Add("Main"));
        var (_, handler) = Screen();

        handler.RestartApp();

        Assert.Equal(["Load"], built);
        Assert.Equal("Load", _world.World.Scenes.ActiveScene.Name);
        // The handler belonged to the replaced content, so it is gone along with it.
        Assert.False(handler.IsAlive());
    }

    private (UIManager Ui, ErrorHandler Handler) Screen()
    {
        var ui = new Entity("ui").AddComponent<UIManager>();
        var handler = new Entity("errors").AddComponent<ErrorHandler>();
        handler.error = new Entity("error");
        handler.restartApp = new Entity("restartApp");
        handler.downloadError = new Entity("downloadError");
        handler.unknownError = new Entity("unknownError");
        handler.errorImage = handler.error.CreateChild("image").AddComponent<Image>();
        // The four sprites share one small texture, since the tests identify them by name and not
        // by pixels.
        var texture = new Texture2D(2, 2);
        handler.noInternetSprite = Named("no internet");
        handler.inactiveCampaignSprite = Named("inactive");
        handler.downloadSprite = Named("download");
        handler.unknownSprite = Named("unknown");
        ui.errorHandler = handler;
        // The frame runs after the fields and the link to the manager are set, so the components
        // start on a complete screen.
        _world.Step();
        return (ui, handler);

        Sprite Named(string name)
        {
            var sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
            sprite.Name = name;
            return sprite;
        }
    }
}
