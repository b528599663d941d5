namespace Veltoar.Engine.Routines;

/// <summary>The base of the values a routine yields to wait for something other than the next frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

/// <summary>Resumes once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    internal static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

/// <summary>Resumes right after the next fixed step.</summary>
public sealed class WaitFixedStep : WaitInstruction
{
    internal static readonly WaitFixedStep Instance = new();

    private WaitFixedStep()
    {
    }
}

/// <summary>Resumes on the first frame at which the condition is true (checked once per frame, from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes on the first frame at which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
