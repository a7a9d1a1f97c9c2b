namespace Calmkit.Engine;

/// <summary>All state of one run of the engine; <see cref="Runtime.Boot"/> replaces it wholesale.</summary>
internal sealed class RuntimeState
{
    internal const double TimeEpsilon = 1e-6;

    public readonly RuntimeOptions Options;
    public readonly List<SceneEntry> Build;

    // ---------- scenes and objects ----------
    public readonly List<Scene> LoadedScenes = new();
    public readonly Scene KeptScene = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    public Scene ActiveScene;
    public readonly List<Action<Scene, LoadSceneMode>> SceneLoadedHandlers = new();
    public readonly List<Action<Scene>> SceneUnloadedHandlers = new();

    readonly List<Behaviour?> _updaters = new();
    readonly List<Behaviour?> _fixedUpdaters = new();
    readonly List<Behaviour?> _lateUpdaters = new();
    readonly List<Behaviour?> _guiDrawers = new();
    readonly List<Behaviour> _pendingStart = new();
    int _removedFromLists;

    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();

    sealed class PendingLoad
    {
        public int Index;
        public LoadSceneMode Mode;
        public AsyncOperation? Op;
        public int Frames;
    }
    readonly List<PendingLoad> _pendingLoads = new();
    readonly List<string> _pendingUnloads = new();

    // ---------- construction scopes ----------
    int _deferDepth;
    int _templateDepth;
    Scene? _buildTarget;

    // ---------- time ----------
    public int FrameCount;
    public double Time, UnscaledTime, DeltaTime, UnscaledDeltaTime, FixedTime, LevelLoadTime;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public bool InFixedStep;
    public int TargetFrameRate = -1;

    // ---------- schedulers and systems ----------
    public readonly RoutineScheduler Routines = new();
    public readonly InvokeScheduler Invokes = new();
    public readonly DelayQueue Delays = new();
    public readonly InputState Input = new();
    public readonly List<IEngineSystem> Systems = new();

    public bool QuitRequested;
    public bool Focused = true;
    public int ScreenWidth, ScreenHeight;
    public bool InGui;

    public RuntimeState(RuntimeOptions options)
    {
        Options = options;
        Build = options.Build.ToList();
        ScreenWidth = Math.Max(1, options.ScreenWidth);
        ScreenHeight = Math.Max(1, options.ScreenHeight);
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        LoadedScenes.Add(ActiveScene);
    }

    public void Initialise()
    {
        MainThread.Id = Environment.CurrentManagedThreadId;
        MainThread.Clear();
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext());
        if (Options.RandomSeed is int seed) Rand.Seed(seed); else Rand.Source = new Random();
        Connectivity.Offline = Options.Offline;
        Systems.AddRange(EngineSystems.Create());
        foreach (var s in Systems) s.Boot();
    }

    public T GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in Systems) if (s is T t) return t;
        throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");
    }

    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < Build.Count; i++) if (Build[i].Name == name) return i;
        return -1;
    }

    // =====================================================================
    // Objects
    // =====================================================================

    public IDisposable TemplateScope() { _templateDepth++; return new Scope(() => _templateDepth--); }

    sealed class Scope : IDisposable
    {
        Action? _end;
        public Scope(Action end) { _end = end; }
        public void Dispose() { _end?.Invoke(); _end = null; }
    }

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
        if (go.IsTemplate || _deferDepth > 0) return;
        if (go.ActiveInHierarchy) { AwakeComponent(c); ActivateComponent(c); }
    }

    /// <summary>Runs object creation with lifecycle calls held back, then awakens what it made in tree order.</summary>
    public T Deferred<T>(Func<T> make, Func<T, GameObject?> rootOf)
    {
        _deferDepth++;
        T result;
        try { result = make(); }
        finally { _deferDepth--; }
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
            if (c.Destroyed || c.Awakened) continue;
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
        c.Awakened = true;
        try { c.EngineAwake(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} set-up on '{c.Name}'"); }
        if (c is Behaviour b)
        {
            Register(b);
            try { b.CallAwake(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Awake on '{b.Name}'"); }
        }
    }

    void ActivateComponent(Component c)
    {
        if (c.Destroyed || !c.Awakened) return;
        if (c is Behaviour b) { if (b.Enabled) EnableBehaviour(b); }
        else if (!c.EnableStateOn) { c.EnableStateOn = true; try { c.EngineEnable(); } catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} enable"); } }
    }

    void DeactivateComponent(Component c)
    {
        if (!c.Awakened) return;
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
            if (_deferDepth > 0 && !c.Awakened) continue; // woken when the construction scope ends
            AwakeComponent(c);
            ActivateComponent(c);
        }
        foreach (var child in go.Transform.ChildList.ToArray())
            if (child.GameObject.ActiveSelf) ActivateTree(child.GameObject);
    }

    void DeactivateTree(GameObject go)
    {
        if (go.Destroyed || go.ActiveInHierarchy) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (go.ActiveInHierarchy) return;
            if (!c.Destroyed) DeactivateComponent(c);
        }
        foreach (var child in go.Transform.ChildList.ToArray())
            if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
    }

    public void Reparent(Transform t, Transform? parent)
    {
        var go = t.GameObject;
        if (t.ParentInternal != null) t.ParentInternal.ChildList.Remove(t);
        else go.SceneRef?.Roots.Remove(go);
        t.ParentInternal = parent;
        if (parent != null)
        {
            parent.ChildList.Add(t);
            SetTreeScene(go, parent.GameObject.SceneRef, parent.GameObject.IsTemplate);
        }
        else
        {
            var scene = go.SceneRef;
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
        if (ReferenceEquals(root.SceneRef, KeptScene)) return;
        root.SceneRef?.Roots.Remove(root);
        KeptScene.Roots.Add(root);
        SetTreeScene(root, KeptScene, false);
    }

    public void OnLayerChanged(GameObject go) => LayerChanged?.Invoke(go);
    public event Action<GameObject>? LayerChanged;
    public void OnHierarchyOrderChanged() { }

    public IEnumerable<GameObject> AllRoots()
    {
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

    const int HasUpdate = 1, HasFixed = 2, HasLate = 4, HasGui = 8;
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
        if (i >= 0) { list[i] = null; _removedFromLists++; }
    }

    void CompactLists()
    {
        if (_removedFromLists == 0) return;
        _updaters.RemoveAll(x => x is null);
        _fixedUpdaters.RemoveAll(x => x is null);
        _lateUpdaters.RemoveAll(x => x is null);
        _guiDrawers.RemoveAll(x => x is null);
        _removedFromLists = 0;
    }

    // =====================================================================
    // Destruction
    // =====================================================================

    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.Destroyed) return;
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
        if (go.Destroyed) return;
        DestroyTree(go);
        var t = go.Transform;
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
    }

    void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.Destroyed) { _delayedDestroys.RemoveAt(i--); continue; }
                if (Time >= due - TimeEpsilon) { _delayedDestroys.RemoveAt(i--); Destroy(obj, 0); }
            }
        }
        // Destroy handlers may destroy more; keep going until the queue is empty.
        for (int guard = 0; _destroyQueue.Count > 0 && guard < 100; guard++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) { o.DestroyQueued = false; DestroyNow(o); }
        }
    }

    // =====================================================================
    // Scenes
    // =====================================================================

    public void RequestLoad(int index, string? name, LoadSceneMode mode, AsyncOperation? op)
    {
        if (index < 0 || index >= Build.Count)
        {
            Log.Error(name != null
                ? $"Scene '{name}' couldn't be loaded because it is not in the build list."
                : $"Scene with build index {index} couldn't be loaded: the build has {Build.Count} scenes.");
            op?.Complete();
            return;
        }
        _pendingLoads.Add(new PendingLoad { Index = index, Mode = mode, Op = op });
    }

    public void RequestUnload(string name) => _pendingUnloads.Add(name);

    void RunLoads()
    {
        foreach (var name in _pendingUnloads.ToArray())
        {
            var s = LoadedScenes.FirstOrDefault(x => x.Name == name);
            if (s == null) Log.Error($"Scene '{name}' is not loaded; nothing to unload.");
            else if (LoadedScenes.Count == 1) Log.Error($"Scene '{name}' is the only loaded scene and stays.");
            else Unload(s);
        }
        _pendingUnloads.Clear();
        if (_pendingLoads.Count == 0) return;
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var l in loads)
        {
            if (l.Op != null)
            {
                // Background loads report progress for a few frames before they switch.
                l.Frames++;
                l.Op.Progress = MathF.Min(0.9f, 0.3f * l.Frames);
                if (l.Op.Progress < 0.9f || !l.Op.AllowSceneActivation) { _pendingLoads.Add(l); continue; }
            }
            PerformLoad(l.Index, l.Mode, l.Op);
        }
    }

    public void PerformLoad(int index, LoadSceneMode mode, AsyncOperation? op)
    {
        var entry = Build[index];
        if (mode == LoadSceneMode.Single)
            foreach (var s in LoadedScenes.ToArray()) Unload(s);

        var scene = new Scene(entry.Name, index) { IsLoaded = true };
        LoadedScenes.Add(scene);
        if (mode == LoadSceneMode.Single) { ActiveScene = scene; LevelLoadTime = Time; }

        _buildTarget = scene;
        _deferDepth++;
        try { entry.Build(); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{entry.Name}'"); }
        finally { _deferDepth--; _buildTarget = null; }
        foreach (var root in AllRoots().ToArray()) AwakenTree(root);

        Log.Info($"Loaded scene '{entry.Name}' (build index {index}).");
        foreach (var h in SceneLoadedHandlers.ToArray())
        {
            try { h(scene, mode); }
            catch (Exception e) { Log.Exception(e, "Scene-loaded handler"); }
        }
        op?.Complete();
    }

    void Unload(Scene s)
    {
        foreach (var root in s.Roots.ToArray()) DestroyNow(root);
        s.Roots.Clear();
        s.IsLoaded = false;
        LoadedScenes.Remove(s);
        if (ReferenceEquals(ActiveScene, s) && LoadedScenes.Count > 0 && LoadedScenes[0] != null) ActiveScene = LoadedScenes[0];
        foreach (var h in SceneUnloadedHandlers.ToArray())
        {
            try { h(s); }
            catch (Exception e) { Log.Exception(e, "Scene-unloaded handler"); }
        }
    }

    // =====================================================================
    // The frame
    // =====================================================================

    public void Update(double frameTime)
    {
        if (double.IsNaN(frameTime) || frameTime < 0) frameTime = 0;
        FrameCount++;
        UnscaledDeltaTime = Math.Min(frameTime, 10.0);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;

        Input.BeginFrame(this);
        MainThread.Pump();
        RunSystems(SystemPhase.EarlyUpdate);

        // Physics steps of 0.02 s of game time, as many as the frame's game time needs.
        int steps = 0;
        while (FixedTime + FixedDeltaTime <= Time + TimeEpsilon && steps < 50)
        {
            FixedTime += FixedDeltaTime;
            steps++;
            InFixedStep = true;
            try
            {
                RunStarts();
                ForEach(_fixedUpdaters, b => b.CallFixedUpdate(), "FixedUpdate");
                foreach (var s in Systems) s.FixedStep(FixedDeltaTime);
                Routines.Run(WaitPhase.FixedUpdate);
            }
            finally { InFixedStep = false; }
        }
        if (steps == 50) FixedTime = Time;

        RunStarts();
        RunSystems(SystemPhase.PointerEvents);
        RunStarts();
        ForEach(_updaters, b => b.CallUpdate(), "Update");
        Routines.Run(WaitPhase.Update);
        Invokes.Run();
        Delays.Run();
        RunSystems(SystemPhase.AfterUpdate);
        ForEach(_lateUpdaters, b => b.CallLateUpdate(), "LateUpdate");
        RunSystems(SystemPhase.PreRender);
    }

    public void RunGui()
    {
        InGui = true;
        try { ForEach(_guiDrawers, b => b.CallOnGui(), "OnGui"); }
        finally { InGui = false; }
    }

    public void EndFrame()
    {
        Routines.Run(WaitPhase.EndOfFrame);
        RunSystems(SystemPhase.EndOfFrame);
        RunDestroys();
        RunLoads();
        CompactLists();
        Routines.CompactNow();
    }

    void RunStarts()
    {
        for (int guard = 0; _pendingStart.Count > 0 && guard < 20; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                b.InPendingStart = false;
                if (b.Destroyed || b.Started) continue;
                // Not live now: it gets its start when it is next enabled.
                if (!b.IsActiveAndEnabled) continue;
                b.Started = true;
                try { b.CallStart(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Start on '{b.Name}'"); }
            }
        }
    }

    void ForEach(List<Behaviour?> list, Action<Behaviour> call, string what)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.EnableStateOn || b.Destroyed) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on '{b.Name}'"); }
        }
    }

    enum SystemPhase { EarlyUpdate, PointerEvents, AfterUpdate, PreRender, EndOfFrame }

    // A switch rather than a delegate per system and phase: a method group made into an Action allocates each time.
    void RunSystems(SystemPhase phase)
    {
        foreach (var s in Systems)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.EarlyUpdate: s.EarlyUpdate(); break;
                    case SystemPhase.PointerEvents: s.PointerEvents(); break;
                    case SystemPhase.AfterUpdate: s.AfterUpdate(); break;
                    case SystemPhase.PreRender: s.PreRender(); break;
                    case SystemPhase.EndOfFrame: s.EndOfFrame(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
    }

    // =====================================================================
    // Application
    // =====================================================================

    public void NotifyFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        Log.Info(focused ? "The app is in the foreground again." : "The app went to the background.");
        foreach (var b in FindObjectsOfType<Behaviour>(false).ToArray())
        {
            if (!b.IsActiveAndEnabled) continue;
            try { b.CallOnApplicationFocus(focused); b.CallOnApplicationPause(!focused); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} focus change"); }
        }
        AppStateChanged?.Invoke(focused);
    }

    public event Action<bool>? AppStateChanged;

    public void SetScreenSize(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == ScreenWidth && h == ScreenHeight) return;
        ScreenWidth = w; ScreenHeight = h;
        ScreenResized?.Invoke();
    }

    public event Action? ScreenResized;

    public void Shutdown()
    {
        foreach (var b in FindObjectsOfType<Behaviour>(true).ToArray())
        {
            if (!b.Awakened) continue;
            try { b.CallOnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationQuit"); }
        }
        foreach (var s in Systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} shutdown"); }
        }
        Routines.Clear(); Invokes.Clear(); Delays.Clear();
    }
}

/// <summary>An engine part that runs at fixed points of the frame (tweens, animation, physics, UI, audio).
/// Every non-abstract implementation in the engine is created on boot, ordered by <see cref="Order"/>.</summary>
internal interface IEngineSystem
{
    int Order => 0;
    void Boot() { }
    void EarlyUpdate() { }
    void FixedStep(float dt) { }
    void PointerEvents() { }
    void AfterUpdate() { }
    void PreRender() { }
    void EndOfFrame() { }
    void Shutdown() { }
}

internal static class EngineSystems
{
    static Type[]? _types;

    public static IEnumerable<IEngineSystem> Create()
    {
        _types ??= typeof(IEngineSystem).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IEngineSystem).IsAssignableFrom(t))
            .ToArray();
        return _types.Select(t => (IEngineSystem)Activator.CreateInstance(t, nonPublic: true)!)
            .OrderBy(s => s.Order).ThenBy(s => s.GetType().FullName, StringComparer.Ordinal).ToList();
    }
}
