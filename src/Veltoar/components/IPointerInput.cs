namespace VeltoAR;

/// <summary>The state of the primary pointer in the current frame; registered in the world's services by the input backend.</summary>
public interface IPointerInput
{
    /// <summary>True in the frame in which the primary button (or the first finger) was released, wherever on the screen.</summary>
    bool PrimaryReleasedThisFrame { get; }
}
