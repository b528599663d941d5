namespace Veltoar.Engine.Net;

/// <summary>Where a <see cref="WebRequest"/> is in its life; it only moves forward.</summary>
public enum WebRequestState
{
    NotSent = 0,
    InFlight = 1,
    Done = 2,
}
