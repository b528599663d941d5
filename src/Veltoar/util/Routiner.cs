using System.Collections;

namespace VeltoAR;

/// <summary>
/// The shared host of routines started by plain objects that own no component. One instance is expected in the
/// loaded scenes; a second one removes itself when it is created.
/// </summary>
public sealed class Routiner : Singleton<Routiner>
{
    /// <summary>
    /// Starts <paramref name="routine"/> on the instance. The handle can be stopped from outside; an exception the
    /// routine throws ends it and is kept in <see cref="Routine.Error"/> (and raised through <see cref="Routine.Ended"/>).
    /// Returns null, and runs nothing, when there is no instance; the lookup has logged that as an error.
    /// </summary>
    public static new Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Behaviour? host = Instance;
        return host?.StartRoutine(routine);
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
        }
    }
}
