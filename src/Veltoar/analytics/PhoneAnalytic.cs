// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class PhoneAnalytic : GLTFAnalytic
{
    public string PhoneNumber = string.Empty;
}
