namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Exceptions that no reader's failure path ever raises on purpose: when one of them reaches the log or a caller,
/// the code has a bug, whatever the input was. Errors the readers do raise for bad input (parse, format, conversion,
/// argument and invalid-data errors) are their documented failure paths and are not listed.
/// </summary>
internal static class Faults
{
    private static readonly Type[] s_bugs =
    [
        typeof(NullReferenceException),
        typeof(IndexOutOfRangeException),
        typeof(ArgumentOutOfRangeException),
        typeof(KeyNotFoundException),
        typeof(DivideByZeroException),
        typeof(ObjectDisposedException),
        typeof(InsufficientExecutionStackException),
        typeof(OutOfMemoryException),
        typeof(NotImplementedException),
        typeof(AccessViolationException),
    ];

    public static bool IsBug(Exception exception) =>
        Unwrapped(exception).Any(e => s_bugs.Any(bug => bug.IsInstanceOfType(e)));

    /// <summary>Fails with the first logged exception that is a bug, with its stack trace.</summary>
    public static void AssertNoneLogged(LogCapture capture, string context)
    {
        foreach (var entry in capture.Entries)
        {
            if (entry.Exception is { } exception && IsBug(exception))
            {
                Assert.Fail($"{context}: a bug reached the log: {exception}");
            }
        }
    }

    private static IEnumerable<Exception> Unwrapped(Exception exception)
    {
        for (Exception? e = exception; e is not null; e = e.InnerException)
        {
            yield return e;
            if (e is AggregateException aggregate)
            {
                foreach (var inner in aggregate.InnerExceptions.SelectMany(Unwrapped))
                {
                    yield return inner;
                }
            }
        }
    }
}
