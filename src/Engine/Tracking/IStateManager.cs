namespace Veltoar.Engine.Tracking;

/// <summary>What the kit tracks now.</summary>
public interface IStateManager
{
    /// <summary>The images tracked now, in the order tracking began (status other than none).</summary>
    IReadOnlyList<TrackedImage> ActiveTrackables { get; }

    /// <summary>Stops tracking <paramref name="trackable"/> and removes its kit components, and its object when asked.</summary>
    void DestroyTrackable(TrackedImage trackable, bool destroyObject);
}
