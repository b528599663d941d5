// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class GLTFVideoController : Behaviour
{
    public static GLTFVideoController? ActiveVideo;
}
