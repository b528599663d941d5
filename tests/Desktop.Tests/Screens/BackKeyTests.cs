/*
 * Drives the main screen in a fresh ScreenWorld for each case: the test brings it to some state,
 * presses Escape or New scan, and checks the view mode along with the objects that should have
 * been hidden or destroyed. Input is switched on when the screen is opened, since the key has to
 * travel through it. GLTFMarker.current is static, so it is shared beyond a single ScreenWorld.
 */
using Veltoar.Desktop.Screens;
using Veltoar.Engine;
using Veltoar.Engine.Input;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>Escape on the main screen steps back one level from wherever the user is.</summary>
public sealed class BackKeyTests
{
    [Theory]
    [InlineData(eViewMode.FAVOURITES)]
    [InlineData(eViewMode.SETTINGS)]
    [InlineData(eViewMode.HELP)]
    [InlineData(eViewMode.GALLERY)]
    public void Escape_on_a_page_returns_to_the_scan_prompt(eViewMode page)
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain(withInput: true);
        main.UI.SwitchView(page);
        // A step passes before the page is checked, so that the test knows Escape had an open page
        // to close.
        app.Steps(1);
        Assert.True(main.Pages.Pages[page].ActiveSelf);

        app.PressKey(KeyNames.Escape);

        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
        Assert.False(main.Pages.Pages[page].ActiveSelf);
        Assert.True(main.ScanButton.Entity.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_menu_first_and_then_does_nothing_on_the_scan_prompt()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain(withInput: true);
        // The menu lies over the scan prompt without changing the view mode, so the first press
        // must close it and leave the mode alone.
        main.Menu.SetActive(true);

        app.PressKey(KeyNames.Escape);

        Assert.False(main.Menu.ActiveSelf);
        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);

        // Nothing is left to close now, and the press must not leave the main screen or hide the
        // instructions.
        app.PressKey(KeyNames.Escape);

        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
        Assert.Equal(ScreenNames.Main, app.World.Scenes.ActiveScene.Name);
        Assert.True(main.Instructions.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_an_error_over_the_scan_prompt()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain(withInput: true);
        UIManager.ShowError(eErrorType.Download);
        Assert.True(main.ErrorPanel.ActiveInHierarchy);

        app.PressKey(KeyNames.Escape);

        Assert.False(main.ErrorPanel.ActiveInHierarchy);
        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
    }

    [Theory]
    [InlineData(eViewMode.EXPERIENCE)]
    [InlineData(eViewMode.LOADING)]
    public void Escape_leaves_the_scene_for_a_new_scan_and_the_scene_goes(eViewMode view)
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain(withInput: true);
        var scene = new Entity("VeltoSceneRoot");
        // Stands in for a finished scan: the marker owns the scene's root, and leaving must both
        // clear the static reference and destroy the entity.
        GLTFMarker.current = new GLTFMarker { veltoScene = scene };
        main.UI.SwitchView(view);
        app.Steps(1);

        app.PressKey(KeyNames.Escape);

        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
        Assert.Null(GLTFMarker.current);
        // The local variable still refers to the entity object after its destruction, so the test
        // asks whether it is alive and not whether it is null.
        Assert.False(scene.IsAlive());
    }

    [Fact]
    public void New_scan_clears_the_scene_as_well()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain(withInput: true);
        var scene = new Entity("VeltoSceneRoot");
        GLTFMarker.current = new GLTFMarker { veltoScene = scene };
        main.UI.SwitchView(eViewMode.EXPERIENCE);
        app.Steps(1);

        // The click handler is invoked directly, without pointer input, and a step follows so that
        // its effects are in place before the checks.
        main.NewScanButton.OnClick.Invoke();
        app.Steps(1);

        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
        Assert.Null(GLTFMarker.current);
        Assert.False(scene.IsAlive());
    }
}
