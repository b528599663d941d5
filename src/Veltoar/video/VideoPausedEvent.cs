namespace VeltoAR;

/// <summary>A pause; <paramref name="takeOver"/> is true when another video took the app-wide role.</summary>
public delegate void VideoPausedEvent(GLTFVideoController controller, bool takeOver);
