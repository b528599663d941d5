namespace Veltoar.Engine.Tests.Core;

/// <summary>Records the hooks it receives as "name:Hook" lines into a shared journal.</summary>
public class HookRecorder : Behaviour
{
    /// <summary>The journal that recorders created on this thread write to; Awake runs inside AddComponent.</summary>
    [ThreadStatic]
    public static List<string>? Ambient;

    public List<string> Journal { get; set; } = Ambient ?? [];

    public Action<HookRecorder>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add($"{Name}:Awake");

    protected override void OnEnable() => Journal.Add($"{Name}:OnEnable");

    protected override void Start() => Journal.Add($"{Name}:Start");

    protected override void Update()
    {
        Journal.Add($"{Name}:Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Name}:LateUpdate");

    protected override void FixedUpdate() => Journal.Add($"{Name}:FixedUpdate");

    protected override void OnDisable() => Journal.Add($"{Name}:OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Name}:OnDestroy");
}
