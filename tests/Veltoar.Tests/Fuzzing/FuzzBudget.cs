namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// How long each fuzz property runs, in seconds of wall time: fixed, so the whole set stays near 25 s in CI. Each
/// case also has its own bound, because one input that hangs must fail the run instead of eating the budget.
/// </summary>
internal static class FuzzBudget
{
    public const string Trait = "Fuzz";

    /// <summary>Set to a number of seconds to run every property that long instead, for a longer hunt on a workstation.</summary>
    public const string OverrideVariable = "VELTOAR_FUZZ_SECONDS";

    public const int SceneDocumentSeconds = 8;

    public const int GzipSeconds = 3;

    public const int MetadataSeconds = 3;

    public const int MetadataDownloadSeconds = 3;

    public const int ImageBytesSeconds = 5;

    public const int DataUriSeconds = 3;

    public const int LaunchDataSeconds = 3;

    /// <summary>The seconds a property runs: <paramref name="seconds"/>, unless <see cref="OverrideVariable"/> says otherwise.</summary>
    public static int Resolve(int seconds) =>
        int.TryParse(Environment.GetEnvironmentVariable(OverrideVariable), out var chosen) && chosen > 0 ? chosen : seconds;

    /// <summary>The longest one case may run before it counts as a hang.</summary>
    public static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The longest one frame may take before it counts as a stall of the frame loop; generous for a busy CI machine.</summary>
    public static readonly TimeSpan FrameStall = TimeSpan.FromSeconds(1);
}
