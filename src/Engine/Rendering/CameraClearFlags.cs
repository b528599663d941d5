namespace Veltoar.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; the sky where the backend has one, else the background colour.</summary>
    Skybox = 1,

    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor = 2,

    /// <summary>Depth only, so the camera draws over the cameras before it.</summary>
    Depth = 3,

    Nothing = 4,
}
