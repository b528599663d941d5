// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class ElementData
{
    public string? id;
}
