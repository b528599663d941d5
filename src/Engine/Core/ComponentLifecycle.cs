/*
 * Turns changes in activation, enabling and destruction into hook calls that World.Step spreads
 * over the frame. Additions and switches go through Wake, Enable and Disable, which fill or empty
 * the update lists and the start queue that the Run methods later work through. Flags on the
 * component record which hooks it has had, and each changes before its hook runs, so nested calls
 * do not repeat the hook. Destruction has two steps: objects are marked and unlinked at once, and
 * FlushDestroyed calls their last hooks near the end of the frame.
 */
using Veltoar.Engine.Logging;

namespace Veltoar.Engine;

/// <summary>
/// Drives every component's hooks: awake and enable on activation, start before the first update, the three update
/// lists, and the deferred destruction at the end of the frame. Each hook is guarded: an exception is logged and only
/// that call ends.
/// </summary>
internal sealed class ComponentLifecycle
{
    private const int UpdateSlot = 0;
    private const int FixedSlot = 1;
    private const int LateSlot = 2;

    private readonly BehaviourList _update = new(UpdateSlot);
    private readonly BehaviourList _fixedUpdate = new(FixedSlot);
    private readonly BehaviourList _lateUpdate = new(LateSlot);
    private readonly List<Behaviour> _pendingStart = [];
    /// <summary>
    /// Holds single components and the top entity of each destroyed subtree; FinishEntity reaches
    /// the descendants from there.
    /// </summary>
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<Behaviour> _startBatch = [];

    public int UpdateCount => _update.Count;

    public void OnComponentAdded(Component component)
    {
        if (component is Behaviour behaviour)
        {
            // Must precede Wake, because Enable reads this mask to choose the update lists.
            behaviour.Callbacks = CallbackMaskCache.For(behaviour.GetType());
        }

        if (component.Entity.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    public void OnActivationChanged(Entity entity, bool active)
    {
        // Hooks called in the loop may add or remove components, so it walks a copy. A component
        // destroyed by an earlier hook is still in that copy, hence the IsDestroyed check.
        using var components = new PooledSnapshot<Component>(entity.Components);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                Wake(component);
            }
            else if (component is Behaviour behaviour)
            {
                // Done even for a behaviour that was already disabled. RefreshEnabled, which
                // handles a change of Enabled alone, does not stop routines.
                behaviour.StopAllRoutines();
                Disable(behaviour);
            }
        }
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        // The change is not lost: Wake reads Enabled when the entity becomes active.
        if (!behaviour.Entity.ActiveInHierarchy)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            Enable(behaviour);
        }
        else
        {
            Disable(behaviour);
        }
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // A Start hook may enable other behaviours, which Enable appends to _pendingStart.
        // Emptying the queue into a batch first keeps the list being walked unchanged; the
        // newcomers wait for the next call.
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var behaviour in _startBatch)
        {
            // Cleared even when the start is skipped, or Enable would not queue this behaviour
            // again.
            behaviour.IsQueuedForStart = false;
            if (behaviour.IsStarted || behaviour.IsDestroyed || !behaviour.IsEnabledNotified)
            {
                continue; // a behaviour switched off before its start starts when it is switched on again
            }

            // Set before the hook, so a Start that throws is not retried and the behaviour still
            // gets its updates.
            behaviour.IsStarted = true;
            Guard(behaviour, static b => b.Start());
        }

        _startBatch.Clear();
    }

    public void RunFixedUpdate() => Walk<FixedUpdateHook>(_fixedUpdate);

    public void RunUpdate() => Walk<UpdateHook>(_update);

    public void RunLateUpdate() => Walk<LateUpdateHook>(_lateUpdate);

    public void DestroyComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException($"The transform of \"{component.Entity.Name}\" cannot be removed; destroy the entity instead.");
        }

        MarkComponentDestroyed(component);
        component.Entity.RemoveComponentInstance(component);
        _pendingDestroy.Add(component);
    }

    public void DestroyEntity(Entity entity)
    {
        // Marks the whole subtree but unlinks only its top. The links below must stay, because
        // FinishEntity follows them to the children.
        MarkSubtreeDestroyed(entity);
        var parent = entity.Transform.Parent;
        if (parent is null)
        {
            entity.World.Scenes.DetachRoot(entity);
        }
        else
        {
            parent.RemoveChildOnDestroy(entity.Transform);
            entity.Transform.ClearParentOnDestroy();
        }

        _pendingDestroy.Add(entity);
    }

    /// <summary>Gives the objects destroyed this frame their OnDisable and OnDestroy, children before parents.</summary>
    public void FlushDestroyed()
    {
        // A hook may destroy more objects, which land in _pendingDestroy again; the loop repeats
        // until it is empty, so they are finished in the same flush.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                if (obj is Entity entity)
                {
                    FinishEntity(entity);
                }
                else
                {
                    FinishComponent((Component)obj);
                }
            }
        }
    }

    /// <summary>
    /// World.Step calls this last, when no Walk is holding an index into the lists.
    /// </summary>
    public void CompactLists()
    {
        _update.Compact();
        _fixedUpdate.Compact();
        _lateUpdate.Compact();
    }

    /// <summary>Calls a hook on every live behaviour of the given entities (pause, quit).</summary>
    public static void Broadcast(IEnumerable<Entity> roots, Action<Behaviour> hook)
    {
        // Roots and behaviours are both copied to arrays before the hooks run, since a hook may
        // change the hierarchy. Disabled behaviours and those on inactive entities are called too,
        // provided they are awake.
        foreach (var root in roots.ToArray())
        {
            foreach (var behaviour in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (behaviour.IsAwake && !behaviour.IsDestroyed)
                {
                    Guard(behaviour, hook);
                }
            }
        }
    }

    private static void Guard(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// Calls one hook over a list. The hook is a struct type argument so the call is direct, and the guard sits
    /// outside the loop so the loop stays tight; after a failure the walk resumes at the next behaviour.
    /// </summary>
    private static void Walk<THook>(BehaviourList list)
        where THook : struct, IBehaviourHook
    {
        // Taken once, so the walk does not chase entries that hooks append while it runs.
        var count = list.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var behaviour = list[i];
                    // A slot can be null, and Enable lists a behaviour before its Start has run;
                    // both cases are passed over.
                    if (behaviour is not null && behaviour.IsStarted)
                    {
                        THook.Call(behaviour);
                    }
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                // The exception skipped the for loop's own i++. If index 2 of 5 throws, i is still
                // 2 here; without this step the same hook would be called again without end, and
                // with it the walk resumes at 3.
                i++;
            }
        }
    }

    private void Wake(Component component)
    {
        if (!component.IsAwake)
        {
            // Set first, so a nested activation does not call Awake again. An Awake that throws
            // still counts as done, and the behaviour can go on to Enable.
            component.IsAwake = true;
            try
            {
                component.Awake();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        // Awake may have destroyed the component, disabled it or switched its entity off.
        if (component is Behaviour behaviour && !behaviour.IsDestroyed && behaviour.Enabled && behaviour.Entity.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    private void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledNotified || behaviour.IsDestroyed)
        {
            return;
        }

        // The flag, the lists and the start queue are all settled before OnEnable runs, so a hook
        // that switches the behaviour off again finds complete state for Disable to undo.
        behaviour.IsEnabledNotified = true;
        var callbacks = behaviour.Callbacks;
        if ((callbacks & CallbackMask.Update) != 0)
        {
            _update.Add(behaviour);
        }

        if ((callbacks & CallbackMask.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(behaviour);
        }

        if ((callbacks & CallbackMask.LateUpdate) != 0)
        {
            _lateUpdate.Add(behaviour);
        }

        // A behaviour switched off and on before its start is still queued; the flag keeps it from
        // entering twice.
        if (!behaviour.IsStarted && !behaviour.IsQueuedForStart)
        {
            behaviour.IsQueuedForStart = true;
            _pendingStart.Add(behaviour);
        }

        Guard(behaviour, static b => b.OnEnable());
    }

    private void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledNotified)
        {
            return;
        }

        behaviour.IsEnabledNotified = false;
        RemoveFromLists(behaviour);
        Guard(behaviour, static b => b.OnDisable());
    }

    private void RemoveFromLists(Behaviour behaviour)
    {
        _update.Remove(behaviour);
        _fixedUpdate.Remove(behaviour);
        _lateUpdate.Remove(behaviour);
    }

    /// <summary>
    /// Ends updates and routines at once but leaves IsEnabledNotified and IsAwake alone, because
    /// FinishComponent needs them to decide which hooks are still owed.
    /// </summary>
    private void MarkComponentDestroyed(Component component)
    {
        component.MarkDestroyed();
        if (component is Behaviour behaviour)
        {
            behaviour.StopAllRoutines();
            RemoveFromLists(behaviour);
        }
    }

    private void MarkSubtreeDestroyed(Entity entity)
    {
        entity.MarkDestroyed();
        foreach (var component in entity.Components)
        {
            MarkComponentDestroyed(component);
        }

        foreach (var child in entity.Transform.Children)
        {
            MarkSubtreeDestroyed(child.Entity);
        }
    }

    private void FinishEntity(Entity entity)
    {
        foreach (var child in entity.Transform.Children.ToArray())
        {
            FinishEntity(child.Entity);
        }

        foreach (var component in entity.Components.ToArray())
        {
            FinishComponent(component);
        }
    }

    private static void FinishComponent(Component component)
    {
        // OnDisable goes only to a behaviour whose last notice was OnEnable, and OnDestroy only to
        // a component that was awake. One whose entity was never active gets neither.
        if (component is Behaviour { IsEnabledNotified: true } behaviour)
        {
            behaviour.IsEnabledNotified = false;
            Guard(behaviour, static b => b.OnDisable());
        }

        if (component.IsAwake)
        {
            component.IsAwake = false;
            try
            {
                component.OnDestroy();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private interface IBehaviourHook
    {
        static abstract void Call(Behaviour behaviour);
    }

    private readonly struct UpdateHook : IBehaviourHook
    {
        public static void Call(Behaviour behaviour) => behaviour.Update();
    }

    private readonly struct FixedUpdateHook : IBehaviourHook
    {
        public static void Call(Behaviour behaviour) => behaviour.FixedUpdate();
    }

    private readonly struct LateUpdateHook : IBehaviourHook
    {
        public static void Call(Behaviour behaviour) => behaviour.LateUpdate();
    }
}
