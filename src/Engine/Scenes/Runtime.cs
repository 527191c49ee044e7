/*
 * Drives each component from activation to destruction through static lists and flags stored on
 * the components themselves. ComponentAdded and ActiveChanged lead to Activate, which runs Awake
 * once and then CallOnEnable, and that puts the behaviour in the update list and the start queue.
 * RunStarts empties that queue, and the two update passes skip a behaviour until its Start has
 * been called. Destruction is either queued for ProcessDestroyQueue or immediate through
 * DestroyNow. Flags and lists are changed before user callbacks run, so a callback that re-enters
 * this class finds consistent state.
 */
namespace Engine;

/// <summary>The lifecycle bookkeeping behind objects and behaviours: awake, enable, start, update lists and destruction.</summary>
internal static class Runtime
{
    /// <summary>
    /// A behaviour's UpdateSlot is its index here. Removal writes null instead of shifting, so
    /// other slots and a running update loop stay valid; _updatingHoles counts those nulls.
    /// </summary>
    private static readonly List<Behaviour?> Updating = new();
    private static int _updatingHoles;
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly List<Behaviour> StartBatch = new();
    private static readonly List<GameObject> DestroyQueue = new();
    private static readonly List<Component> ComponentDestroyQueue = new();
    private static readonly List<Behaviour> Scratch = new();
    private static int _deferDepth;
    private static readonly List<GameObject> Deferred = new();

    /// <summary>While held, new objects wait for their Awake until every object of the batch exists (scene builds, templates).</summary>
    public static DeferScope DeferLifecycle()
    {
        // Scopes nest by count, so each one must be disposed exactly once.
        _deferDepth++;
        return new DeferScope();
    }

    public readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            // Only the outermost scope releases the batch: with two open, the first Dispose leaves
            // a depth of 1 and returns.
            if (--_deferDepth > 0)
                return;
            // The list is copied and emptied first, because an Awake below may open its own scope
            // and fill it again.
            var batch = Deferred.ToArray();
            Deferred.Clear();
            foreach (var o in batch)
            {
                // Checked at its turn, since an earlier object's Awake may have destroyed or
                // deactivated this one.
                if (!o.IsDestroyed && o.activeInHierarchy)
                    ActivateObject(o);
            }
        }
    }

    public static void ComponentAdded(Component component)
    {
        var owner = component.gameObject;
        if (_deferDepth > 0)
        {
            // One entry per object is enough, as ActivateObject later goes through all its
            // components.
            if (!Deferred.Contains(owner))
                Deferred.Add(owner);
            return;
        }
        if (owner.activeInHierarchy)
            Activate(component);
    }

    /// <summary>Called after an object's own flag or its parent changed.</summary>
    public static void ActiveChanged(GameObject o, bool wasActive)
    {
        // Compares the effective state, not the flag: switching on a child under an inactive
        // parent leaves both values false and nothing runs.
        var now = o.activeInHierarchy;
        if (now == wasActive)
            return;
        // Only activation waits for the batch; deactivation goes ahead at once.
        if (_deferDepth > 0 && now)
        {
            if (!Deferred.Contains(o))
                Deferred.Add(o);
            return;
        }
        if (now)
            ActivateTree(o);
        else
            DeactivateTreeIgnoringFlag(o);
    }

    private static void ActivateTree(GameObject o)
    {
        if (!o.activeSelf || o.IsDestroyed)
            return;
        ActivateObject(o);
        var children = o.transform.children;
        // Count is read again on each turn, so children appended by a callback are visited too.
        for (var i = 0; i < children.Count; i++)
            ActivateTree(children[i].gameObject);
    }

    private static void ActivateObject(GameObject o)
    {
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            // An Awake or OnEnable of an earlier component may have switched the object off; the
            // remaining ones then wait for the next activation.
            if (!o.activeInHierarchy)
                return;
            Activate(components[i]);
        }
    }

    private static void Activate(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            if (!b.AwakeCalled)
            {
                // Set before the call, so an Awake that throws or re-enters is not run a second
                // time.
                b.AwakeCalled = true;
                Guard(b, "Awake", static x => x.InvokeAwake());
            }
            // Evaluated after Awake, which may have disabled or destroyed the behaviour or
            // deactivated its object. IsEnabledCalled prevents a second OnEnable and a duplicate
            // update slot.
            if (b.enabled && !b.IsEnabledCalled && !b.IsDestroyed && b.gameObject.activeInHierarchy)
                CallOnEnable(b);
        }
        else
        {
            c.OnActivated();
        }
    }

    public static void CallOnEnable(Behaviour b)
    {
        b.IsEnabledCalled = true;
        // The slot is the index the next Add will use. A behaviour enabled again goes to the end
        // of the update order.
        b.UpdateSlot = Updating.Count;
        Updating.Add(b);
        // StartCalled limits Start to once in a lifetime; StartQueued keeps quick off-and-on
        // switching from queuing it twice.
        if (!b.StartCalled && !b.StartQueued)
        {
            b.StartQueued = true;
            PendingStart.Add(b);
        }
        Guard(b, "OnEnable", static x => x.InvokeOnEnable());
    }

    public static void CallOnDisable(Behaviour b)
    {
        b.IsEnabledCalled = false;
        RemoveFromUpdating(b);
        Guard(b, "OnDisable", static x => x.InvokeOnDisable());
    }

    private static void RemoveFromUpdating(Behaviour b)
    {
        // The entry must still be this behaviour. A second removal, as when destruction follows
        // OnDisable, finds slot -1 and does not count another hole.
        if (b.UpdateSlot >= 0 && b.UpdateSlot < Updating.Count && Updating[b.UpdateSlot] == b)
        {
            Updating[b.UpdateSlot] = null;
            _updatingHoles++;
        }
        b.UpdateSlot = -1;
    }

    public static void RunStarts()
    {
        // Starts queued by another Start run in the same pass, before any Update sees them.
        while (PendingStart.Count > 0)
        {
            // Works on a separate batch because a Start may enable other behaviours, which adds to
            // PendingStart during the loop.
            StartBatch.Clear();
            StartBatch.AddRange(PendingStart);
            PendingStart.Clear();
            foreach (var b in StartBatch)
            {
                // Cleared even when Start is skipped below, otherwise CallOnEnable could not queue
                // the behaviour again.
                b.StartQueued = false;
                if (b.StartCalled || b.IsDestroyed)
                    continue;
                if (!b.IsEnabledCalled)
                    continue; // disabled before its Start: it will be queued again when enabled
                b.StartCalled = true;
                Guard(b, "Start", static x => x.InvokeStart());
            }
        }
        StartBatch.Clear();
    }

    public static void RunUpdate()
    {
        // The count is fixed up front, so behaviours enabled during this pass are not reached in
        // it. Entries removed meanwhile read as null.
        var count = Updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Updating[i];
            if (b != null && b.StartCalled && b.IsEnabledCalled)
                Guard(b, "Update", static x => x.InvokeUpdate());
        }
    }

    public static void RunLateUpdate()
    {
        var count = Updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Updating[i];
            if (b != null && b.StartCalled && b.IsEnabledCalled)
                Guard(b, "LateUpdate", static x => x.InvokeLateUpdate());
        }
    }

    /// <summary>
    /// Closes the holes while keeping update order: [A, null, C] becomes [A, C], with C moved to
    /// slot 1. It must not run inside an update pass, as shifted entries would be skipped.
    /// </summary>
    public static void CompactUpdating()
    {
        if (_updatingHoles == 0)
            return;
        var write = 0;
        for (var read = 0; read < Updating.Count; read++)
        {
            var b = Updating[read];
            if (b == null)
                continue;
            b.UpdateSlot = write;
            Updating[write++] = b;
        }
        Updating.RemoveRange(write, Updating.Count - write);
        _updatingHoles = 0;
    }

    /// <summary>Every awake behaviour of every loaded scene, for broadcasts such as pause and quit.</summary>
    public static void Broadcast(Action<Behaviour> call, string what)
    {
        // Collects first and calls afterwards, so callbacks can add or remove scene objects
        // without disturbing the enumeration.
        Scratch.Clear();
        SceneManager.CollectBehaviours(Scratch);
        foreach (var b in Scratch)
        {
            if (!b.IsDestroyed && b.AwakeCalled)
                Guard(b, what, call);
        }
        Scratch.Clear();
    }

    public static void QueueDestroy(GameObject o)
    {
        if (o.IsDestroyed || o.DestroyQueued)
            return;
        o.DestroyQueued = true;
        DestroyQueue.Add(o);
    }

    public static void QueueDestroy(Component c)
    {
        if (c.IsDestroyed)
            return;
        // A component may be queued twice; DestroyComponentNow ignores it once it is destroyed.
        ComponentDestroyQueue.Add(c);
    }

    public static void ProcessDestroyQueue()
    {
        // Loops until both queues are empty, since OnDisable and OnDestroy may queue more. Each
        // round takes a copy and clears the queue, so new requests land in the next round.
        while (DestroyQueue.Count > 0 || ComponentDestroyQueue.Count > 0)
        {
            if (ComponentDestroyQueue.Count > 0)
            {
                var comps = ComponentDestroyQueue.ToArray();
                ComponentDestroyQueue.Clear();
                foreach (var c in comps)
                    DestroyComponentNow(c);
            }
            if (DestroyQueue.Count > 0)
            {
                var objects = DestroyQueue.ToArray();
                DestroyQueue.Clear();
                foreach (var o in objects)
                    DestroyNow(o);
            }
        }
        CompactUpdating();
    }

    public static void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed)
            return;
        // Children first see OnDisable from the top down, then everything is torn down bottom up.
        if (o.activeInHierarchy)
        {
            o.SetActiveSilently(false);
            // The walk ignores the root's flag, so having just cleared it does not stop the
            // OnDisable calls.
            DeactivateTreeIgnoringFlag(o);
        }
        TearDown(o);
        // Only the root leaves its parent's list; links inside the destroyed tree are left as they
        // are.
        o.transform.parent?.DetachChildForDestroy(o.transform);
    }

    /// <summary>Disables a tree that was active; the root's own flag is not looked at (it may just have changed).</summary>
    private static void DeactivateTreeIgnoringFlag(GameObject o)
    {
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                Routines.StopAllOf(b);
                // Pairs OnDisable with an earlier OnEnable; a behaviour that was never enabled
                // gets neither.
                if (b.IsEnabledCalled)
                    CallOnDisable(b);
            }
            else if (!c.IsDestroyed)
            {
                c.OnDeactivated();
            }
        }
        var children = o.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child whose own flag is off was already inactive, so its subtree has nothing to
            // disable.
            if (children[i].gameObject.activeSelf)
                DeactivateTreeIgnoringFlag(children[i].gameObject);
        }
    }

    private static void TearDown(GameObject o)
    {
        var children = o.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
            TearDown(children[i].gameObject);
        // Marked before its components finish, so a QueueDestroy from their OnDestroy is ignored.
        o.IsDestroyed = true;
        var components = o.components;
        for (var i = components.Count - 1; i >= 0; i--)
            FinishComponent(components[i]);
        o.scene.Remove(o);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            Routines.StopAllOf(b);
            if (b.IsEnabledCalled)
                CallOnDisable(b);
        }
        FinishComponent(c);
        c.gameObject.RemoveComponent(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        // Set first so that a nested destroy of the same component returns early.
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            // Needed here as well, because an object that was already inactive reaches this point
            // without the deactivation walk.
            Routines.StopAllOf(b);
            RemoveFromUpdating(b);
            b.CancelDestroyToken();
            // A behaviour that never had Awake gets no OnDestroy.
            if (b.AwakeCalled)
                Guard(b, "OnDestroy", static x => x.InvokeOnDestroy());
        }
        else
        {
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"OnDestroy of {c}");
            }
        }
    }

    /// <summary>Lifecycle callbacks never take the loop down: the error is logged and the frame goes on.</summary>
    public static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {b}");
        }
    }

    /// <summary>
    /// Drops all queued work without running callbacks; flags on the behaviours themselves are not
    /// touched.
    /// </summary>
    public static void Reset()
    {
        Updating.Clear();
        _updatingHoles = 0;
        PendingStart.Clear();
        StartBatch.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
        Deferred.Clear();
        _deferDepth = 0;
    }
}
