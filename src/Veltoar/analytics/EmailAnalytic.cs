// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class EmailAnalytic : GLTFAnalytic
{
    public string Recipient = string.Empty;

    public string Subject = string.Empty;

    public string Body = string.Empty;
}
