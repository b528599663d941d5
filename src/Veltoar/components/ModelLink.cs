namespace VeltoAR;

/// <summary>
/// On every model wrapper: points back to the <see cref="Object3DComponent"/> that made it. The first link created
/// while no live one is recorded becomes <see cref="FirstLink"/>, which authored objects fit themselves to.
/// </summary>
public sealed class ModelLink : Behaviour
{
    /// <summary>The first live link; none once it is delinked or destroyed.</summary>
    public static ModelLink? FirstLink
    {
        get => s_firstLink.IsAlive() ? s_firstLink : null;
        private set => s_firstLink = value;
    }

    private static ModelLink? s_firstLink;

    public Object3DComponent? Parent { get; set; }

    /// <summary>Stops being <see cref="FirstLink"/> when it is.</summary>
    public void Delink()
    {
        if (ReferenceEquals(s_firstLink, this))
        {
            FirstLink = null;
        }
    }

    public static void ResetStatics() => s_firstLink = null;

    protected override void Awake()
    {
        if (FirstLink is null)
        {
            FirstLink = this;
        }
    }

    protected override void OnDestroy() => Delink();
}
