// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class SceneSession
{
    public bool Active { get; private set; }

    public void Start() => Active = true;

    public void End() => Active = false;
}
