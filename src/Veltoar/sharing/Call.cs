namespace VeltoAR;

/// <summary>A screen button that dials <see cref="Number"/>, unchanged.</summary>
public sealed class Call : ActionButton
{
    public string Number = string.Empty;

    protected override void OnStart()
    {
    }

    protected override void OnUpdate()
    {
    }

    protected override void OnClick() => SystemUrl.Open("tel://" + Number);
}
