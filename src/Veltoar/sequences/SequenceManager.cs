// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class SequenceManager : Behaviour
{
    public static bool ShouldShowInstructions => true;
}
