/*
 * Classifies a record as a call action and renders its number as JSON.
 */
namespace VeltoAR;

/// <summary>A phone call started from a button.</summary>
public sealed class PhoneAnalytic : GLTFAnalytic
{
    public string PhoneNumber = string.Empty;

    public override AnalyticType Type => AnalyticType.ACTION;

    public override AnalyticCategory Category => AnalyticCategory.CALL;

    /// <summary>
    /// Yields one member without braces; an empty number still writes the key.
    /// </summary>
    public override string GetString() => "\"Phone\":" + Quote(PhoneNumber);
}
