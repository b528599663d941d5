using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The error panels of the main screen. <see cref="ShowError"/> hides them all, then shows the ones of the requested
/// kind; the error texts are the images chosen with the screen. Every panel is optional.
/// </summary>
public sealed class ErrorHandler : Behaviour
{
    public Entity? error;

    public Entity? restartApp;

    public Entity? downloadError;

    public Entity? unknownError;

    public Image? errorImage;

    public Sprite? noInternetSprite;

    public Sprite? inactiveCampaignSprite;

    public Sprite? downloadSprite;

    public Sprite? unknownSprite;

    /// <summary>The kind last requested; None until one is. <see cref="Reset"/> does not change it.</summary>
    public eErrorType currentError { get; private set; }

    /// <summary>Whether one of the panels is on screen now.</summary>
    public bool IsShown => IsOn(error) || IsOn(unknownError);

    // A request for the kind already held is carried out again: callers raise one kind repeatedly, and the panels
    // may have been hidden by a refresh in between, so skipping it would leave the error unseen.
    public void ShowError(eErrorType type)
    {
        currentError = type;
        Reset();
        switch (type)
        {
            case eErrorType.None:
                break;
            case eErrorType.NoInternet:
                ShowGeneral(noInternetSprite);
                break;
            case eErrorType.NoInternetRestartApp:
                SetImage(noInternetSprite);
                restartApp?.SetActive(true);
                error?.SetActive(true);
                break;
            case eErrorType.CampaignInactive:
                ShowGeneral(inactiveCampaignSprite);
                break;
            case eErrorType.Download:
                ShowGeneral(downloadSprite);
                break;
            default:
                unknownError?.SetActive(true);
                break;
        }
    }

    /// <summary>Hides every error panel.</summary>
    public void Reset()
    {
        error?.SetActive(false);
        restartApp?.SetActive(false);
        downloadError?.SetActive(false);
        unknownError?.SetActive(false);
    }

    /// <summary>For the restart button: the app starts again from its first scene, replacing everything.</summary>
    public void RestartApp()
    {
        var first = World.Scenes.RegisteredNames.FirstOrDefault();
        if (first is null)
        {
            return;
        }

        World.Scenes.Load(first);
    }

    private static bool IsOn(Entity? panel) => panel is not null && panel.IsAlive() && panel.ActiveSelf;

    private void ShowGeneral(Sprite? sprite)
    {
        SetImage(sprite);
        error?.SetActive(true);
    }

    private void SetImage(Sprite? sprite)
    {
        if (errorImage is not null)
        {
            errorImage.Sprite = sprite;
        }
    }
}
