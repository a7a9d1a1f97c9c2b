/*
 * Takes engine objects out of the run. Destroy only puts an object in a queue or, with a delay, in
 * a timed list; EndFrame calls RunDestroys, which moves due entries to the queue and empties it
 * through DestroyNow. DestroyNow acts at once, by kind of object. Destroyed is set before the
 * destroy handlers run, so a repeated request from inside them does nothing.
 */
namespace Calmkit.Engine;

/// <summary>Destruction: now, at the end of the frame, or after a delay.</summary>
internal sealed partial class RuntimeState
{
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();

    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.Destroyed) return;
        // Due is in game time, which stands still at a time scale of 0. DestroyQueued stays unset,
        // so the object can still be destroyed sooner.
        if (delay > 0) { _delayedDestroys.Add((obj, Time + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case { Destroyed: true }: return;
            case GameObject go: DestroyObject(go); break;
            case Transform t: Log.Error($"The transform of '{t.Name}' cannot be destroyed; destroy the object instead."); break;
            case Component c: DestroyComponent(c); break;
            default: obj.Destroyed = true; (obj as IDisposable)?.Dispose(); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.Destroyed) return;
        // Disable the whole tree first, as a deactivation would; then destroy it.
        if (go.ActiveInHierarchy)
        {
            go.SetActiveSilently(false);
            DeactivateTree(go);
        }
        // The deactivation may have led to this object being destroyed already.
        if (go.Destroyed) return;
        DestroyTree(go);
        var t = go.Transform;
        TreeShape.Changed();
        // Only the top of the tree is unlinked; objects below stay attached to their destroyed
        // parents.
        if (t.ParentInternal != null) t.ParentInternal.ChildList.Remove(t);
        else go.SceneRef?.Roots.Remove(go);
        t.ParentInternal = null;
    }

    void DestroyTree(GameObject go)
    {
        go.Destroyed = true;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.Destroyed) continue;
            CallDestroy(c);
        }
        foreach (var child in go.Transform.ChildList.ToArray())
            if (!child.GameObject.Destroyed) DestroyTree(child.GameObject);
    }

    /// <summary>
    /// Only a component that was awakened gets its destroy handlers, while routines and
    /// registration end for any Behaviour. Handler exceptions are logged, so the rest of the tree
    /// is still destroyed.
    /// </summary>
    void CallDestroy(Component c)
    {
        bool wasAwake = c.Awakened;
        c.Destroyed = true;
        if (c is Behaviour b)
        {
            StopRoutines(b);
            Unregister(b);
            if (wasAwake)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy on '{b.GameObject.Name}'"); }
            }
        }
        if (wasAwake)
        {
            try { c.EngineDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} destroy"); }
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.GameObject.ActiveInHierarchy) DeactivateComponent(c);
        if (c.Destroyed) return;
        CallDestroy(c);
        c.GameObject.ComponentList.Remove(c);
        TreeShape.Changed();
    }

    void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.Destroyed) { _delayedDestroys.RemoveAt(i--); continue; }
                // A due object joins the queue that is emptied below, so it goes in this same
                // frame.
                if (Time >= due - TimeEpsilon) { _delayedDestroys.RemoveAt(i--); Destroy(obj, 0); }
            }
        }
        // Destroy handlers may destroy more; keep going until the queue is empty.
        for (int guard = 0; _destroyQueue.Count > 0 && guard < 100; guard++)
        {
            // Requests made by handlers land in the cleared queue for the next pass; after 100
            // passes the rest wait for the next call.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) { o.DestroyQueued = false; DestroyNow(o); }
        }
    }
}
