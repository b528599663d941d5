namespace Veltoar.Engine.Video;

/// <summary>Where a <see cref="VideoPlayer"/> puts its frames.</summary>
public enum VideoRenderMode
{
    /// <summary>Frames are decoded but drawn nowhere; <see cref="VideoPlayer.Texture"/> still holds the latest.</summary>
    APIOnly,

    /// <summary>Frames go into a renderer's material, under the texture property the player names.</summary>
    MaterialOverride,

    /// <summary>Frames are drawn into <see cref="VideoPlayer.TargetTexture"/>.</summary>
    RenderTexture,
}
