namespace Veltoar.Engine.Host;

/// <summary>
/// A host for headless runs and tests: it answers <see cref="CustomData"/>, records every call in order, and fails
/// the calls named in <see cref="FailingCalls"/> the way a host without that method would.
/// </summary>
public sealed class HeadlessHostActivity : IHostActivity
{
    private readonly List<HostCall> _calls = [];

    public HeadlessHostActivity(string customData = "{}")
    {
        ArgumentNullException.ThrowIfNull(customData);
        CustomData = customData;
    }

    /// <summary>The launch data handed out by <see cref="GetCustomData"/>.</summary>
    public string CustomData { get; set; }

    /// <summary>Calls that throw <see cref="NotSupportedException"/> instead of answering.</summary>
    public HashSet<HostCall> FailingCalls { get; } = [];

    /// <summary>Every call received, failed ones included, in order.</summary>
    public IReadOnlyList<HostCall> Calls => _calls;

    public int Count(HostCall call) => _calls.Count(c => c == call);

    public void ClearCalls() => _calls.Clear();

    public string GetCustomData()
    {
        Record(HostCall.GetCustomData);
        return CustomData;
    }

    public void SplashOver() => Record(HostCall.SplashOver);

    public void SceneReady() => Record(HostCall.SceneReady);

    private void Record(HostCall call)
    {
        _calls.Add(call);
        if (FailingCalls.Contains(call))
        {
            throw new NotSupportedException($"The host has no method for {call}.");
        }
    }
}
