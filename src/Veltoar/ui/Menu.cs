using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The slide-in menu. Opening and closing are told through <see cref="Opened"/> and <see cref="Closed"/>, which the
/// screen binds to its slide; the menu button turns white over the camera and the alternative colour over pages.
/// </summary>
public sealed class Menu : Behaviour
{
    public UIManager? uiManager;

    public Image? menuImage;

    public Color alternativeMenuColour = Color.Black;

    public float speed = 1f;

    public bool isShown;

    public BindableEvent Opened { get; } = new();

    public BindableEvent Closed { get; } = new();

    public void OnMenuClick()
    {
        if (isShown)
        {
            CloseMenu();
        }
        else
        {
            OpenMenu();
        }
    }

    public void OpenMenu()
    {
        isShown = true;
        Opened.Invoke();
    }

    public void CloseMenu()
    {
        isShown = false;
        Closed.Invoke();
    }

    public void OnFavouritesClick() => CloseAndSwitch(eViewMode.FAVOURITES);

    public void OnScanClick() => CloseAndSwitch(eViewMode.SCANNING);

    public void OnSettingsClick() => CloseAndSwitch(eViewMode.SETTINGS);

    public void ToggleMenuColour(bool white)
    {
        if (menuImage is not null)
        {
            menuImage.Color = white ? Color.White : alternativeMenuColour;
        }
    }

    private void CloseAndSwitch(eViewMode mode)
    {
        CloseMenu();
        (uiManager ?? UIManager.Instance)?.SwitchView(mode);
    }
}
