// Placeholder until the owner's version lands.
namespace VeltoAR;

public class TrackableEventHandler : Behaviour
{
    public static bool HasTarget { get; set; }
}
