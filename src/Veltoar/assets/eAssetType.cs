// Placeholder until the owner's version lands.
namespace VeltoAR;

public enum eAssetType
{
    NONE = 0,
    Video = 1,
    Image = 2,
    Model = 3,
}
