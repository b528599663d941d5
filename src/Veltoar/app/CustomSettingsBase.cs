namespace VeltoAR;

/// <summary>
/// A project-wide settings object read from a packed JSON resource. Settings are read-only at run time:
/// <see cref="Save"/> only warns.
/// </summary>
public abstract class CustomSettingsBase
{
    /// <summary>Brings a default instance, made when no resource could be read, into a usable state.</summary>
    public void Initialise() => OnInitialise();

    public void Save() => CustomSettingsUtility.SaveInstance(this);

    protected abstract void OnInitialise();

    protected virtual void OnWillSerialize()
    {
    }

    protected virtual void OnHasSerialized()
    {
    }
}
