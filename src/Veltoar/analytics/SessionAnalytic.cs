// Placeholder until the owner's version lands.
namespace VeltoAR;

public abstract class SessionAnalytic : GLTFAnalytic
{
    public bool Active { get; private set; } = true;

    public void Start() => Active = true;

    public void End() => Active = false;
}
