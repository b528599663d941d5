// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class UIManager : Behaviour
{
    public static eErrorType LastError { get; private set; }

    public static void ShowError(eErrorType type) => LastError = type;
}
