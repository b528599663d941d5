namespace Veltoar.Engine.Routines;

/// <summary>
/// What a routine can yield. Besides these: null (the next frame), another enumerator (run nested, at once),
/// a <see cref="Routine"/> (resume when it has ended) or an <see cref="IAsyncOperation"/> (resume when done).
/// </summary>
public static class Wait
{
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitFixedStep NextFixedStep => WaitFixedStep.Instance;

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
