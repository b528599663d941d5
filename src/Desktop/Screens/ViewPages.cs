using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Shows the page of the current view (favourites, settings, help, gallery) and hides the others. Lives on an
/// object that stays active; the pages themselves are switched.
/// </summary>
public sealed class ViewPages : Behaviour
{
    private readonly Dictionary<eViewMode, Entity> _pages = [];

    public UIManager? Manager { get; set; }

    public IReadOnlyDictionary<eViewMode, Entity> Pages => _pages;

    public void Add(eViewMode mode, Entity page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _pages[mode] = page;
        page.SetActive(Manager?.ViewMode == mode);
    }

    protected override void OnEnable() => UIManager.OnViewChanged += Show;

    protected override void OnDisable() => UIManager.OnViewChanged -= Show;

    private void Show(eViewMode mode)
    {
        // The notice is shared by every main screen of the process; only this screen's switcher counts.
        if (Manager is null || !ReferenceEquals(UIManager.Instance, Manager))
        {
            return;
        }

        foreach (var (pageMode, page) in _pages)
        {
            page.SetActive(pageMode == mode);
        }
    }
}
