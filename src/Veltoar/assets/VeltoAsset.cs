// Placeholder until the owner's version lands.
namespace VeltoAR;

public class VeltoAsset
{
    public string URL = string.Empty;
}
