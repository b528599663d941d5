namespace Veltoar.Platform.Tests.Fuzzing;

/// <summary>How long each fuzz property runs, in seconds: fixed, so the whole suite stays well under half a minute.</summary>
internal static class FuzzBudget
{
    public const string Trait = "Fuzz";

    public const int ImageSeconds = 8;

    public const int SignatureSeconds = 2;

    public const int DataUriSeconds = 3;
}
