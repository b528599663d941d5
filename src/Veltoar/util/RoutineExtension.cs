using System.Collections;

namespace VeltoAR;

public static class RoutineExtension
{
    /// <summary>Starts <paramref name="routine"/> on <paramref name="host"/> as a routine with a result of type T.</summary>
    public static ResultRoutine<T> StartRoutine<T>(this Behaviour host, IEnumerator routine) =>
        ResultRoutine<T>.Start(host, routine);
}
