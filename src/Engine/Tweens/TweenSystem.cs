namespace Calmkit.Engine;

/// <summary>
/// Advances every playing tween once per frame, after the updates, routines and delayed calls and before the
/// late updates, in creation order: by game time, or by real time for tweens set to unscaled time. A tween made
/// during a frame is skipped in that frame. Each boot makes a fresh system, so no tween outlives a boot.
/// </summary>
internal sealed class TweenSystem : IEngineSystem
{
    readonly List<Tween> _tweens = new();

    public void Add(Tween t) => _tweens.Add(t);

    /// <summary>The live tweens that are not inside a sequence, oldest first (a copy, safe to act on).</summary>
    public Tween[] TopLevel()
    {
        var list = new List<Tween>(_tweens.Count);
        foreach (var t in _tweens)
            if (t.IsActive && t.Parent == null) list.Add(t);
        return list.ToArray();
    }

    public void AfterUpdate()
    {
        var state = Runtime.State;
        int frame = state.FrameCount;
        double dt = state.DeltaTime, unscaled = state.UnscaledDeltaTime;
        // Tweens made while this runs land past the count and wait for the next frame anyway.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (t.TargetDead) { t.KillInternal(false); continue; }
            if (!t.IsPlaying || t.CreatedFrame >= frame) continue;
            double step = (t.Unscaled ? unscaled : dt) * t.TimeScale;
            if (step <= 0) continue;
            try { t.Advance(step); }
            catch (Exception e)
            {
                Log.Exception(e, $"Updating {t.Describe()}; the tween is killed");
                t.KillInternal(false);
            }
        }
        _tweens.RemoveAll(t => !t.IsActive || t.Parent != null);
    }

    public void Shutdown()
    {
        foreach (var t in _tweens) t.KillInternal(false);
        _tweens.Clear();
    }
}
