/*
 * Queues requests to load and unload scenes and carries them out when RunLoads is called, so a
 * callback can ask for a change without tearing down the tree it runs in. RunLoads does the
 * unloads first, then passes each load that is ready to PerformLoad. That builds the scene with
 * lifecycle calls held back, wakes the result and tells the handlers. Background loads go back in
 * the queue until their progress is full and activation is allowed.
 */
namespace Calmkit.Engine;

/// <summary>Scenes: load and unload requests, run at the end of the frame, and the load itself.</summary>
internal sealed partial class RuntimeState
{
    sealed class PendingLoad
    {
        public int Index;
        public LoadSceneMode Mode;
        public AsyncOperation? Op;
        public int Frames;
    }
    readonly List<PendingLoad> _pendingLoads = new();
    readonly List<string> _pendingUnloads = new();

    public void RequestLoad(int index, string? name, LoadSceneMode mode, AsyncOperation? op)
    {
        if (index < 0 || index >= Build.Count)
        {
            Log.Error(name != null
                ? $"Scene '{name}' couldn't be loaded because it is not in the build list."
                : $"Scene with build index {index} couldn't be loaded: the build has {Build.Count} scenes.");
            // Completed on failure too, so whoever waits on the operation can go on.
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
            // The name is resolved only now, and if several loaded scenes share it, the first one
            // goes.
            var s = LoadedScenes.FirstOrDefault(x => x.Name == name);
            if (s == null) Log.Error($"Scene '{name}' is not loaded; nothing to unload.");
            else if (LoadedScenes.Count == 1) Log.Error($"Scene '{name}' is the only loaded scene and stays.");
            else Unload(s);
        }
        _pendingUnloads.Clear();
        if (_pendingLoads.Count == 0) return;
        var loads = _pendingLoads.ToArray();
        // Emptied before any load runs, because building and waking may request more loads; those
        // wait for the next pass.
        _pendingLoads.Clear();
        foreach (var l in loads)
        {
            if (l.Op != null)
            {
                // Background loads report progress for a few frames before they switch.
                l.Frames++;
                // Progress goes 0.3, 0.6, 0.9, so the switch comes on the third pass at the
                // earliest. It stays at 0.9 while AllowSceneActivation is false.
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
        {
            // Goes past RunLoads' rule that the last scene stays. LoadedScenes is empty for a
            // moment, and ActiveScene is replaced just below.
            foreach (var s in LoadedScenes.ToArray()) Unload(s);
            ResetOrientationForScene();
        }

        var scene = new Scene(entry.Name, index) { IsLoaded = true };
        LoadedScenes.Add(scene);
        if (mode == LoadSceneMode.Single) { ActiveScene = scene; LevelLoadTime = Time; }

        _buildTarget = scene;
        // Holds back Awake until the whole scene is linked up. If the build throws, what it made
        // so far stays and is still woken.
        _deferDepth++;
        try { entry.Build(); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{entry.Name}'"); }
        finally { _deferDepth--; _buildTarget = null; }
        // Covers older and kept scenes too, but components that have already woken are skipped.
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
        // After the last scene of a Single load is unloaded there is nothing to switch to, and
        // PerformLoad sets the new one.
        if (ReferenceEquals(ActiveScene, s) && LoadedScenes.Count > 0 && LoadedScenes[0] != null) ActiveScene = LoadedScenes[0];
        foreach (var h in SceneUnloadedHandlers.ToArray())
        {
            try { h(s); }
            catch (Exception e) { Log.Exception(e, "Scene-unloaded handler"); }
        }
    }
}
