namespace Calmkit.Engine;

/// <summary>
/// Control of the running tweens by id or target (a key matches a tween whose id equals it or whose target
/// is it), and the library's defaults. Tweens inside sequences are reached through their sequence only.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of tweens made without one (sequences stay linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    [StaticReset]
    internal static void Reset()
    {
        DefaultEase = Ease.OutQuad;
        DefaultAutoKill = true;
    }

    /// <summary>Nothing to set up: the engine's tween system starts with every boot. Kept for code that calls it.</summary>
    public static void Init() { }

    /// <summary>Kills the tweens with this id or target (completing them first, if asked); returns how many.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) => ForEach(idOrTarget, t => t.Kill(complete));

    public static int KillAll(bool complete = false) => ForEach(null, t => t.Kill(complete), all: true);

    /// <summary>
    /// Kills every tween but those of objects kept across scene loads (by the tween's link, else its target), so a
    /// scene that leaves stops its own tweens and the persistent ones run on. A tween of no scene object goes too.
    /// </summary>
    public static int KillAllButKept(bool complete = false)
    {
        var kept = Runtime.State.KeptScene;
        int n = 0;
        foreach (var t in Live())
        {
            if (!t.IsActive || ReferenceEquals(SceneOf(t.Link ?? t.Target as EngineObject), kept)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    static Scene? SceneOf(EngineObject? o) => o switch
    {
        GameObject go => go.Scene,
        Component c => c.GameObject.Scene,
        _ => null,
    };

    /// <summary>Jumps the tweens with this id or target to their ends and completes them.</summary>
    public static int Complete(object? idOrTarget) => ForEach(idOrTarget, t => t.Complete());

    public static int CompleteAll() => ForEach(null, t => t.Complete(), all: true);

    public static int Restart(object? idOrTarget, bool includeDelay = true) => ForEach(idOrTarget, t => t.Restart(includeDelay));

    public static int Rewind(object? idOrTarget, bool includeDelay = true) => ForEach(idOrTarget, t => t.Rewind(includeDelay));

    public static int Pause(object? idOrTarget) => ForEach(idOrTarget, t => t.PauseInternal());

    public static int PauseAll() => ForEach(null, t => t.PauseInternal(), all: true);

    public static int Play(object? idOrTarget) => ForEach(idOrTarget, t => t.PlayInternal());

    public static int PlayAll() => ForEach(null, t => t.PlayInternal(), all: true);

    public static int TogglePause(object? idOrTarget) => ForEach(idOrTarget, t => t.TogglePause());

    public static int Goto(object? idOrTarget, float time, bool andPlay = false) => ForEach(idOrTarget, t => t.Goto(time, andPlay));

    /// <summary>Whether a live, unfinished tween has this id or target (and is playing, if asked).</summary>
    public static bool IsTweening(object? idOrTarget, bool alsoCheckIfPlaying = false)
    {
        if (idOrTarget is null) return false;
        foreach (var t in Live())
            if (!t.IsComplete && Matches(t, idOrTarget) && (!alsoCheckIfPlaying || t.IsPlaying)) return true;
        return false;
    }

    /// <summary>Live tweens (not counting those inside sequences) that are playing.</summary>
    public static int TotalPlaying() => Live().Count(t => t.IsPlaying);

    /// <summary>Live tweens, paused ones included (not counting those inside sequences).</summary>
    public static int TotalActive() => Live().Length;

    /// <summary>The live tweens with this id or target, oldest first.</summary>
    public static List<Tween> Find(object? idOrTarget) =>
        idOrTarget is null ? new List<Tween>() : Live().Where(t => Matches(t, idOrTarget)).ToList();

    /// <summary>An id matches by value (strings, numbers), a target by being the same object.</summary>
    static bool Matches(Tween t, object key) =>
        (t.Id is not null && t.Id.Equals(key)) || (t.Target is not null && (ReferenceEquals(t.Target, key) || t.Target.Equals(key)));

    static Tween[] Live() => Runtime.State.TweenSystem.TopLevel();

    static int ForEach(object? key, Action<Tween> act, bool all = false)
    {
        if (!all && key is null) return 0;
        int n = 0;
        foreach (var t in Live())
        {
            if (!t.IsActive || (!all && !Matches(t, key!))) continue;
            act(t);
            n++;
        }
        return n;
    }
}
