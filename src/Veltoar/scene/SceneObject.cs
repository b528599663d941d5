// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class SceneObject : Behaviour
{
    public int ID = -1;

    public string? TemplateType = string.Empty;
}
