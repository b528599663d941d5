using Veltoar.Engine;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Fills the error panel with the kind's words each time the view switcher displays an error; the switcher shows
/// and hides the panel itself. The restart part is shown only for the kind that needs a restart.
/// </summary>
public sealed class ErrorPanelView
{
    private readonly TextLabel _title;
    private readonly TextLabel _message;
    private readonly Entity? _restart;
    private readonly Image? _badge;

    public ErrorPanelView(UIManager manager, TextLabel title, TextLabel message, Entity? restart, Image? badge = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _badge = badge;
        _title = title;
        _message = message;
        _restart = restart;
        manager.OnErrorShown.AddListener(Show);
    }

    public eErrorType Shown { get; private set; }

    private void Show(eErrorType type)
    {
        Shown = type;
        _title.Text = ErrorMessages.TitleFor(type);
        _message.Text = ErrorMessages.For(type);
        _restart?.SetActive(type == eErrorType.NoInternetRestartApp);
        if (_badge is not null)
        {
            _badge.Color = ErrorMessages.BadgeFor(type);
        }
    }
}
