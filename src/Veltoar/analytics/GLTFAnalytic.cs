// Placeholder until the owner's version lands.
namespace VeltoAR;

public abstract class GLTFAnalytic
{
    public string Id = Guid.NewGuid().ToString();

    public int ElementId;

    public string AssetId = string.Empty;

    public GLTFAnalytic Refresh()
    {
        Id = Guid.NewGuid().ToString();
        return this;
    }
}
