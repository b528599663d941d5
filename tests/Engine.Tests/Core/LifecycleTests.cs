/*
 * Pins down when a behaviour's hooks run and in what order, from Awake to OnDestroy. Most tests
 * attach HookRecorder components, step the world and compare the shared journal with the expected
 * lines. Creation, activation and destruction take effect partly at once and partly in a later
 * Step, so where a test clears or reads the journal matters as much as its content. Pausing,
 * quitting and the protected transform are checked without the journal.
 */
using Veltoar.Engine.Logging;
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// This must be set before a recorder is created, because Awake already writes to the journal
    /// inside AddComponent, before the caller could assign one.
    /// </summary>
    public LifecycleTests() => HookRecorder.Ambient = _journal;

    public void Dispose()
    {
        // The field is static per thread, so leaving it set would let recorders from a later test
        // on this thread write into this journal.
        HookRecorder.Ambient = null;
        _world.Dispose();
    }

    [Fact]
    public void Hooks_run_in_order_and_start_waits_for_the_first_frame()
    {
        var recorder = Add("A");
        Assert.Equal(["A:Awake", "A:OnEnable"], _journal);

        _world.Step(0.02f);
        Assert.Equal(["A:Awake", "A:OnEnable", "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate"], _journal);

        _journal.Clear();
        EngineObject.Destroy(recorder.Entity);
        // Destroy only marks the entity; OnDisable and OnDestroy wait for the next Step, which
        // gives the destroyed behaviour no further Update.
        Assert.Empty(_journal);
        _world.Step(0.02f);
        Assert.Equal(["A:OnDisable", "A:OnDestroy"], _journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_entity_wakes_when_the_entity_is_switched_on()
    {
        var entity = new Entity("Off");
        entity.SetActive(false);
        var recorder = entity.AddComponent<HookRecorder>();
        _world.Step(0.02f);
        Assert.Empty(_journal);

        entity.SetActive(true);
        _world.Step(0.02f);
        Assert.Equal(["Off:Awake", "Off:OnEnable", "Off:Start", "Off:FixedUpdate", "Off:Update", "Off:LateUpdate"], _journal);
    }

    [Fact]
    public void A_behaviour_destroyed_before_its_first_frame_never_starts_and_gets_no_destroy_hook_without_awake()
    {
        var awake = Add("Awake");
        EngineObject.Destroy(awake);
        var entity = new Entity("Sleeping");
        entity.SetActive(false);
        entity.AddComponent<HookRecorder>();
        // This recorder never woke, so its destruction leaves no trace, while the one above ran
        // Awake and OnEnable and must get the matching OnDisable and OnDestroy.
        EngineObject.Destroy(entity);

        _world.Step(0.02f);

        Assert.Equal(["Awake:Awake", "Awake:OnEnable", "Awake:OnDisable", "Awake:OnDestroy"], _journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_not_updated_and_starts_only_once_enabled()
    {
        var recorder = Add("A");
        recorder.Enabled = false;
        _world.Step(0.02f);
        // Start is absent because the recorder was disabled before its first frame; it is held
        // back, not lost, and runs after the next OnEnable.
        Assert.Equal(["A:Awake", "A:OnEnable", "A:OnDisable"], _journal);

        _journal.Clear();
        recorder.Enabled = true;
        _world.Step(0.02f);
        Assert.Equal(["A:OnEnable", "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it()
    {
        var parent = new Entity("P");
        var child = parent.CreateChild("C");
        var recorder = child.AddComponent<HookRecorder>();
        _world.Step(0.02f);
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own active flag when the parent goes off, which is how reactivating
        // the parent brings it back.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["C:OnDisable"], _journal);

        parent.SetActive(true);
        // The hooks arrive within SetActive, without a Step. The journal was not cleared, so the
        // earlier OnDisable is still listed.
        Assert.Equal(["C:OnDisable", "C:OnEnable"], _journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_go_on()
    {
        using var capture = LogCapture.Start();
        var failing = Add("Bad");
        failing.OnUpdate = _ => throw new InvalidOperationException("broken on purpose");
        Add("Good");

        _world.Step(0.02f);
        _world.Step(0.02f);

        Assert.Equal(2, _journal.Count(line => line == "Good:Update"));
        // The exception ends only that one Update call: the failing behaviour still gets
        // LateUpdate in the same frame and is updated again in the next, which gives two log
        // entries for two frames.
        Assert.Equal(2, _journal.Count(line => line == "Bad:LateUpdate"));
        Assert.Equal(2, capture.Count("InvalidOperationException: broken on purpose"));
        Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
    }

    [Fact]
    public void A_destroyed_entity_leaves_lookups_at_once_and_its_children_are_destroyed_first()
    {
        var root = new Entity("Root");
        Record(root);
        var child = root.CreateChild("Child");
        Record(child);
        var grandchild = child.CreateChild("Grandchild");
        Record(grandchild);
        _world.Step(0.02f);
        _journal.Clear();

        EngineObject.Destroy(root);

        // Lookups and IsAlive change as soon as Destroy returns, although the hooks have yet to
        // run. Code between the two moments must not expect to find the entity.
        Assert.False(root.IsAlive());
        Assert.False(grandchild.IsAlive());
        Assert.Empty(_world.Scenes.FindObjectsOfType<HookRecorder>());
        Assert.Null(_world.Scenes.FindEntity("Child"));
        _world.Step(0.02f);
        // Destruction goes from the deepest entity up, so a parent's OnDestroy runs after its
        // children have finished theirs.
        Assert.Equal(
            ["Grandchild:OnDisable", "Grandchild:OnDestroy", "Child:OnDisable", "Child:OnDestroy", "Root:OnDisable", "Root:OnDestroy"],
            _journal);
    }

    [Fact]
    public void Behaviours_added_during_update_start_and_update_from_the_next_frame()
    {
        var spawner = Add("Spawner");
        HookRecorder? spawned = null;
        spawner.OnUpdate = self =>
        {
            // The check limits the spawner to one spawn, as OnUpdate runs again in the second
            // frame.
            if (spawned is null)
            {
                spawned = Add("Spawned");
            }
        };

        _world.Step(0.02f);
        Assert.DoesNotContain("Spawned:Update", _journal);
        // Awake runs in the middle of the spawning frame, but Start and Update wait for the next
        // one.
        Assert.Contains("Spawned:Awake", _journal);

        _world.Step(0.02f);
        Assert.Contains("Spawned:Start", _journal);
        Assert.Contains("Spawned:Update", _journal);
    }

    [Fact]
    public void Application_pause_and_quit_reach_every_live_behaviour()
    {
        var paused = new List<bool>();
        var listener = new Entity("Listener").AddComponent<PauseListener>();
        listener.Seen = paused;

        _world.SetPaused(true);
        _world.SetPaused(true);
        _world.SetPaused(false);
        _world.Quit();

        // The second SetPaused(true) changes nothing and is not reported, so the listener sees
        // just the two transitions.
        Assert.Equal([true, false], paused);
        Assert.True(listener.Quit);
        Assert.True(_world.HasQuit);
        // Quitting also saves the preferences, exactly once.
        Assert.Equal(1, ((InMemoryPreferenceStore)_world.Services.Get<IPreferenceStore>()).SaveCount);
    }

    [Fact]
    public void The_transform_cannot_be_removed()
    {
        var entity = new Entity("E");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(entity.Transform));
    }

    private HookRecorder Add(string name) => Record(new Entity(name));

    /// <summary>
    /// Attaches a recorder to an entity that already exists, for tests that build a hierarchy or
    /// need the entity beforehand; Add creates a new root entity first.
    /// </summary>
    private HookRecorder Record(Entity entity)
    {
        return entity.AddComponent<HookRecorder>();
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> Seen { get; set; } = [];

        public bool Quit { get; private set; }

        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);

        protected override void OnApplicationQuit() => Quit = true;
    }
}
