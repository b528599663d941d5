// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class GLTFAugmentation : Behaviour
{
    public static GLTFAugmentation? Instance { get; private set; }

    public void Load(GLTFMarker marker) => GLTFMarker.current = marker;

    public void LoadThreeSixtyVideo(string URL)
    {
    }

    protected override void Start() => Instance = this;
}
