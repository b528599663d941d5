namespace Veltoar.DemoContent.Verification;

/// <summary>What a content folder must satisfy beyond being well formed.</summary>
public sealed record VerifyOptions
{
    /// <summary>Every scene has exactly one marker component and a marker image.</summary>
    public bool RequireMarker { get; init; } = true;

    /// <summary>Every listed asset's file exists and decodes.</summary>
    public bool RequireAssetFiles { get; init; } = true;

    /// <summary>Each scene uses every kind: marker, mesh, image, web/call/e-mail and GIF buttons, label, gallery, 360 image.</summary>
    public bool RequireEveryKind { get; init; } = true;

    /// <summary>At least one asset id is used by two scenes.</summary>
    public bool RequireSharedAsset { get; init; } = true;

    public long MaxTotalBytes { get; init; } = 8L * 1024 * 1024;

    public static VerifyOptions Demo => new();

    /// <summary>The broken folder: its scenes fail on purpose, so only their form is checked.</summary>
    public static VerifyOptions Broken => new()
    {
        RequireMarker = false,
        RequireAssetFiles = false,
        RequireEveryKind = false,
        RequireSharedAsset = false,
    };
}
