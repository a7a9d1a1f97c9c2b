/*
 * Takes objects and components from creation through waking, enabling and disabling, and keeps
 * scene root lists and per-frame behaviour lists in step. A component first goes through
 * AwakeComponent, which registers behaviours for updates, and then ActivateComponent, which
 * enables them and queues them for start. While _deferDepth is above zero those calls are held
 * back, and AwakenTree makes them once the construction scope has closed. The lifecycle walks go
 * over copies of the lists, because callbacks may change the tree midway, and recheck the active
 * state between components. Exceptions from callbacks are logged, so one failing component doesn't
 * keep its siblings from running.
 */
namespace Calmkit.Engine;

/// <summary>Objects: creation, waking in tree order, activation, parents, the kept scene, and the update lists.</summary>
internal sealed partial class RuntimeState
{
    // ---------- construction scopes ----------
    int _deferDepth;
    /// <summary>
    /// A depth rather than a flag, so nested scopes work: new objects count as templates until the
    /// outermost scope is disposed.
    /// </summary>
    int _templateDepth;
    /// <summary>
    /// Set only while PerformLoad runs a scene's build, so new roots land in that scene even in an
    /// additive load, where ActiveScene is a different one.
    /// </summary>
    Scene? _buildTarget;

    public IDisposable TemplateScope() { _templateDepth++; return new Scope(() => _templateDepth--); }

    sealed class Scope : IDisposable
    {
        /// <summary>
        /// Cleared by the first Dispose, so a second one can't lower the depth twice.
        /// </summary>
        Action? _end;
        public Scope(Action end) { _end = end; }
        public void Dispose() { _end?.Invoke(); _end = null; }
    }

    /// <summary>
    /// Templates join no scene, so AllRoots and the searches built on it don't meet them. Other
    /// objects start out as roots, and Reparent takes them off that list when they get a parent.
    /// </summary>
    public void OnObjectCreated(GameObject go)
    {
        if (_templateDepth > 0) { go.IsTemplate = true; return; }
        var scene = _buildTarget ?? ActiveScene;
        go.SceneRef = scene;
        scene.Roots.Add(go);
    }

    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        // During construction nothing runs here, AddedAtRunTime included; the component waits for
        // AwakenTree.
        if (go.IsTemplate || _deferDepth > 0) return;
        try { c.AddedAtRunTime(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} added to '{go.Name}'"); }
        // On an inactive object the component stays unwoken until ActivateTree reaches it.
        if (go.ActiveInHierarchy) { AwakeComponent(c); ActivateComponent(c); }
    }

    /// <summary>Runs object creation with lifecycle calls held back, then awakens what it made in tree order.</summary>
    public T Deferred<T>(Func<T> make, Func<T, GameObject?> rootOf)
    {
        _deferDepth++;
        T result;
        try { result = make(); }
        finally { _deferDepth--; }
        // Only the outermost scope wakes anything, starting from its own root. In a nested call,
        // or inside a scene build, the depth is still above zero here. If make throws, the depth
        // is restored and nothing is woken.
        if (_deferDepth == 0)
        {
            var root = rootOf(result);
            if (root != null) AwakenTree(root);
        }
        return result;
    }

    public bool IsDeferring => _deferDepth > 0;

    /// <summary>Awake and enable, in depth-first order, every component of active objects that has not woken yet.</summary>
    void AwakenTree(GameObject root)
    {
        if (root.Destroyed || !root.ActiveInHierarchy) return;
        foreach (var c in root.ComponentList.ToArray())
        {
            // Skipping woken components lets this run again over live trees, as PerformLoad does
            // with all roots after each load.
            if (c.Destroyed || c.Awakened) continue;
            // The Awake just run may have switched the object off. The remaining components then
            // wait for ActivateTree.
            if (!root.ActiveInHierarchy) return;
            AwakeComponent(c);
            ActivateComponent(c);
        }
        foreach (var child in root.Transform.ChildList.ToArray())
            AwakenTree(child.GameObject);
    }

    void AwakeComponent(Component c)
    {
        if (c.Awakened || c.Destroyed) return;
        // Set before the callbacks, so an Awake that leads back here, say by reactivating its own
        // object, doesn't wake the component twice.
        c.Awakened = true;
        try { c.EngineAwake(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} set-up on '{c.Name}'"); }
        if (c is Behaviour b)
        {
            // Happens once, on waking and whatever Enabled says, so the update lists hold disabled
            // behaviours too.
            Register(b);
            try { b.CallAwake(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Awake on '{b.Name}'"); }
        }
    }

    void ActivateComponent(Component c)
    {
        if (c.Destroyed || !c.Awakened) return;
        // Behaviours also depend on their own Enabled switch; other components follow the object's
        // active state alone. EnableStateOn keeps enable and disable calls paired.
        if (c is Behaviour b) { if (b.Enabled) EnableBehaviour(b); }
        else if (!c.EnableStateOn) { c.EnableStateOn = true; try { c.EngineEnable(); } catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} enable"); } }
    }

    void DeactivateComponent(Component c)
    {
        if (!c.Awakened) return;
        // DisableBehaviour alone leaves routines running; deactivating the object stops them as
        // well.
        if (c is Behaviour b) { DisableBehaviour(b); StopRoutines(b); }
        else if (c.EnableStateOn) { c.EnableStateOn = false; try { c.EngineDisable(); } catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} disable"); } }
    }

    static void StopRoutines(Behaviour b)
    {
        if (b.Routines == null) return;
        foreach (var r in b.Routines) r.Stop();
        b.Routines.Clear();
    }

    public void EnableBehaviour(Behaviour b)
    {
        if (b.EnableStateOn || b.Destroyed || !b.Awakened) return;
        b.EnableStateOn = true;
        try { b.EngineEnable(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} enable on '{b.Name}'"); }
        try { b.CallOnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnEnable on '{b.Name}'"); }
        // OnEnable may have disabled the behaviour again, so EnableStateOn is checked once more.
        // InPendingStart stops a behaviour toggled off and on before its start from being queued
        // twice.
        if (!b.Started && !b.InPendingStart && b.EnableStateOn)
        {
            b.InPendingStart = true;
            _pendingStart.Add(b);
        }
    }

    public void DisableBehaviour(Behaviour b)
    {
        if (!b.EnableStateOn) return;
        b.EnableStateOn = false;
        // The reverse of enabling: the engine part goes on before OnEnable and off after
        // OnDisable, so both callbacks run while it is on.
        try { b.CallOnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable on '{b.Name}'"); }
        try { b.EngineDisable(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} disable on '{b.Name}'"); }
    }

    public void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (go.IsTemplate || go.Destroyed) return;
        if (nowActive) ActivateTree(go); else DeactivateTree(go);
    }

    void ActivateTree(GameObject go)
    {
        if (go.Destroyed || !go.ActiveInHierarchy) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (!go.ActiveInHierarchy) return;
            if (c.Destroyed) continue;
            // Components woken before the scope began still need enabling, so only unwoken ones
            // are passed over.
            if (_deferDepth > 0 && !c.Awakened) continue; // woken when the construction scope ends
            AwakeComponent(c);
            ActivateComponent(c);
        }
        // A child switched off by its own flag was inactive before and still is, so its subtree
        // has no change to report.
        foreach (var child in go.Transform.ChildList.ToArray())
            if (child.GameObject.ActiveSelf) ActivateTree(child.GameObject);
    }

    void DeactivateTree(GameObject go)
    {
        if (go.Destroyed || go.ActiveInHierarchy) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            // A callback that reactivates the object has already started its own ActivateTree, so
            // this outdated walk stops rather than undo it.
            if (go.ActiveInHierarchy) return;
            if (!c.Destroyed) DeactivateComponent(c);
        }
        foreach (var child in go.Transform.ChildList.ToArray())
            if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
    }

    /// <summary>Counts changes that can reorder objects among each other (reparenting, sibling order, keeping across loads).</summary>
    public int HierarchyVersion;

    /// <summary>
    /// Moves only the links, root lists and scene marks. Pose and activation are the caller's work,
    /// as in Transform.SetParent.
    /// </summary>
    public void Reparent(Transform t, Transform? parent)
    {
        HierarchyVersion++;
        var go = t.GameObject;
        TreeShape.Changed();
        // Must come before ParentInternal is overwritten, since the old parent tells which list
        // holds the object.
        if (t.ParentInternal != null) t.ParentInternal.ChildList.Remove(t);
        else go.SceneRef?.Roots.Remove(go);
        t.ParentInternal = parent;
        if (parent != null)
        {
            parent.ChildList.Add(t);
            // The whole subtree takes the parent's scene and template mark, so moving a live
            // object under a template makes it a template too.
            SetTreeScene(go, parent.GameObject.SceneRef, parent.GameObject.IsTemplate);
        }
        else
        {
            var scene = go.SceneRef;
            // A template detached from its parent stays a template and joins no root list.
            if (!go.IsTemplate)
            {
                scene ??= ActiveScene;
                scene.Roots.Add(go);
                SetTreeScene(go, scene, false);
            }
        }
    }

    static void SetTreeScene(GameObject go, Scene? scene, bool template)
    {
        go.SceneRef = template ? null : scene;
        go.IsTemplate = template;
        foreach (var c in go.Transform.ChildList) SetTreeScene(c.GameObject, scene, template);
    }

    public void KeepAcrossLoads(EngineObject? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null || go.Destroyed || go.IsTemplate) return;
        var root = go.Transform.Root.GameObject;
        if (!ReferenceEquals(root, go)) Log.Warning($"Only whole trees are kept across loads; keeping the root '{root.Name}' of '{go.Name}'.");
        // PerformLoad unloads what is in LoadedScenes, and the constructor leaves KeptScene out of
        // that list, so trees moved there outlive a Single load.
        if (ReferenceEquals(root.SceneRef, KeptScene)) return;
        HierarchyVersion++;
        root.SceneRef?.Roots.Remove(root);
        KeptScene.Roots.Add(root);
        SetTreeScene(root, KeptScene, false);
    }

    public void OnLayerChanged(GameObject go) => LayerChanged?.Invoke(go);
    public event Action<GameObject>? LayerChanged;
    public void OnHierarchyOrderChanged() => HierarchyVersion++;

    public IEnumerable<GameObject> AllRoots()
    {
        // Each list is copied when the walk reaches it, so callers may destroy or move roots
        // meanwhile; those destroyed before their turn are skipped. Kept roots come last.
        foreach (var s in LoadedScenes.ToArray())
            foreach (var r in s.Roots.ToArray()) if (!r.Destroyed) yield return r;
        foreach (var r in KeptScene.Roots.ToArray()) if (!r.Destroyed) yield return r;
    }

    /// <summary>Every live object of the loaded scenes, depth first in scene order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in AllRoots())
            foreach (var go in Walk(r)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.Destroyed) yield break;
        yield return go;
        // Copied only after the caller has finished with this object, so children it added or
        // removed by then are taken into account.
        foreach (var c in go.Transform.ChildList.ToArray())
            foreach (var d in Walk(c.GameObject)) yield return d;
    }

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.Destroyed) yield return t;
        }
    }

    // ---------- update lists ----------

    readonly List<Behaviour?> _updaters = new();
    readonly List<Behaviour?> _fixedUpdaters = new();
    readonly List<Behaviour?> _lateUpdaters = new();
    readonly List<Behaviour?> _guiDrawers = new();
    readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Counts blanked slots over the four lists: a behaviour with Update and OnGui adds two when it
    /// is unregistered.
    /// </summary>
    int _removedFromLists;

    /// <summary>
    /// Bits that combine in UpdateFlags: Update plus LateUpdate gives 1 | 4 = 5.
    /// </summary>
    const int HasUpdate = 1, HasFixed = 2, HasLate = 4, HasGui = 8;
    /// <summary>
    /// Static, so engines running on different threads share it, hence the lock in FlagsOf.
    /// Reflection then runs once per type.
    /// </summary>
    static readonly Dictionary<Type, int> FlagCache = new();

    static int FlagsOf(Type t)
    {
        lock (FlagCache)
        {
            if (FlagCache.TryGetValue(t, out int f)) return f;
            f = 0;
            if (Overrides(t, "Update")) f |= HasUpdate;
            if (Overrides(t, "FixedUpdate")) f |= HasFixed;
            if (Overrides(t, "LateUpdate")) f |= HasLate;
            if (Overrides(t, "OnGui")) f |= HasGui;
            FlagCache[t] = f;
            return f;
        }
    }

    static bool Overrides(Type t, string name)
    {
        // Finds only a version without parameters. Its declaring type is Behaviour when nothing
        // overrides it; an override in a class between Behaviour and t counts as well.
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    void Register(Behaviour b)
    {
        b.UpdateFlags = FlagsOf(b.GetType());
        if ((b.UpdateFlags & HasUpdate) != 0) _updaters.Add(b);
        if ((b.UpdateFlags & HasFixed) != 0) _fixedUpdaters.Add(b);
        if ((b.UpdateFlags & HasLate) != 0) _lateUpdaters.Add(b);
        if ((b.UpdateFlags & HasGui) != 0) _guiDrawers.Add(b);
    }

    void Unregister(Behaviour b)
    {
        // Zero means no list holds the behaviour. The reset at the end makes a second call do
        // nothing.
        if (b.UpdateFlags <= 0) return;
        if ((b.UpdateFlags & HasUpdate) != 0) NullOut(_updaters, b);
        if ((b.UpdateFlags & HasFixed) != 0) NullOut(_fixedUpdaters, b);
        if ((b.UpdateFlags & HasLate) != 0) NullOut(_lateUpdaters, b);
        if ((b.UpdateFlags & HasGui) != 0) NullOut(_guiDrawers, b);
        b.UpdateFlags = 0;
    }

    void NullOut(List<Behaviour?> list, Behaviour b)
    {
        int i = list.IndexOf(b);
        // The slot is blanked, not removed, so the positions of other entries don't shift under a
        // running walk. Readers must skip nulls until CompactLists runs.
        if (i >= 0) { list[i] = null; _removedFromLists++; }
    }

    void CompactLists()
    {
        // Removing the nulls shifts later entries, so call this only when no list is being walked.
        if (_removedFromLists == 0) return;
        _updaters.RemoveAll(x => x is null);
        _fixedUpdaters.RemoveAll(x => x is null);
        _lateUpdaters.RemoveAll(x => x is null);
        _guiDrawers.RemoveAll(x => x is null);
        _removedFromLists = 0;
    }
}
