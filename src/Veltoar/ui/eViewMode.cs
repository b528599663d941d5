namespace VeltoAR;

/// <summary>The view of the main screen; changed only through <see cref="UIManager.SwitchView"/>.</summary>
public enum eViewMode
{
    LOADING = 0,
    SCANNING = 1,
    EXPERIENCE = 2,
    FULLSCREENVIDEO = 3,
    FAVOURITES = 4,
    SETTINGS = 5,
    WEBVIEW = 6,
    SHARING = 7,
    HELP = 8,
    GALLERY = 9,
    PHOTO360 = 10,
    VIDEO360 = 11,
}
