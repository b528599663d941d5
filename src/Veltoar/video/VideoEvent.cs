namespace VeltoAR;

/// <summary>A notification of a controller.</summary>
public delegate void VideoEvent(GLTFVideoController controller);
