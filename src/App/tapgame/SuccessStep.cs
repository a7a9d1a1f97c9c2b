using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The progress sequence every tap-game level runs on a correct move, in the forms the levels use. Each step works
/// on the scene's host (<see cref="GameplayHandler.Instance"/>), level manager and sound manager; a level calls the
/// form its kind of move takes and passes its own changes (snapping, parenting, switching colliders off) where the
/// form has room for them. The forms that test for completion return true on the success that finished the inner
/// level.
/// </summary>
public static class SuccessStep
{
    /// <summary>Camera shake of a success (and of a wrong drop).</summary>
    public const float ShakeStrength = 0.05f, ShakeSeconds = 0.2f;

    /// <summary>Test hook: the name of every step as it runs.</summary>
    internal static Action<string>? Trace;

    [StaticReset] static void Reset() => Trace = null;

    // ---------- the forms ----------

    /// <summary>Counter, fill, shake, the level's own changes, star at the success point, drop sound, completion test.</summary>
    public static bool Full(Vector3 at, Action? own = null, bool clipBeforeParticles = false)
    {
        if (Host() is not { } host) return false;
        Count(host); Fill(); Shake(host);
        own?.Invoke();
        Star(host, at); Drop();
        return TestCompletion(host, clipBeforeParticles);
    }

    /// <summary>The full form with the star played where it stands, once before the counter and once after the shake.</summary>
    public static bool FullStarInPlace(Action? own = null)
    {
        if (Host() is not { } host) return false;
        StarInPlace(host);
        Count(host); Fill(); Shake(host);
        StarInPlace(host);
        own?.Invoke();
        Drop();
        return TestCompletion(host, false);
    }

    /// <summary>Counter, fill, shake, the level's own changes, drop sound, completion test.</summary>
    public static bool NoStar(Action? own = null)
    {
        if (Host() is not { } host) return false;
        Count(host); Fill(); Shake(host);
        own?.Invoke();
        Drop();
        return TestCompletion(host, false);
    }

    /// <summary>Counter, fill, shake, the level's own changes, completion test: no star, no sound.</summary>
    public static bool Silent(Action? own = null)
    {
        if (Host() is not { } host) return false;
        Count(host); Fill(); Shake(host);
        own?.Invoke();
        return TestCompletion(host, false);
    }

    /// <summary>Counter, fill, shake; another component of the inner level tests for completion.</summary>
    public static void CountingOnly()
    {
        if (Host() is not { } host) return;
        Count(host); Fill(); Shake(host);
    }

    /// <summary>The counter alone.</summary>
    public static void CounterOnly()
    {
        if (Host() is not { } host) return;
        Count(host);
    }

    /// <summary>A matched pair: the completion clip instead of the drop, fill, counter, no shake; the clip leads the completion.</summary>
    public static bool Match()
    {
        if (Host() is not { } host) return false;
        Sound(s => s.LevelCompletee, "completion clip");
        Fill(); Count(host);
        return TestCompletion(host, clipBeforeParticles: true);
    }

    /// <summary>A catch: fill, shake, counter; the finishing catch also hands the screen to the pop-up and stops the game.</summary>
    public static bool Catch()
    {
        if (Host() is not { } host) return false;
        Fill(); Shake(host); Count(host);
        if (!TestCompletion(host, clipBeforeParticles: true)) return false;
        GameManager.Instance.ForUI = true;
        Time.TimeScale = 0;
        return true;
    }

    // ---------- the steps, for levels that order them their own way ----------

    /// <summary>One more success of the running inner level.</summary>
    public static void Count(GameplayHandler host)
    {
        host.CounterForLevelcomplete++;
        Trace?.Invoke("count");
    }

    /// <summary>One fill step of the bar.</summary>
    public static void Fill()
    {
        Trace?.Invoke("fill");
        var levels = LevelManager.Instance;
        if (levels != null) levels.OnFillFun();
        else Log.Warning("A tap-game success found no LevelManager; the bar does not fill.");
    }

    public static void Shake(GameplayHandler host)
    {
        Trace?.Invoke("shake");
        host.ShakeCamera(ShakeStrength, ShakeSeconds);
    }

    /// <summary>The star burst moved to the success point.</summary>
    public static void Star(GameplayHandler host, Vector3 at)
    {
        Trace?.Invoke("star");
        var star = host.StarPartical;
        if (star == null) return;
        star.Transform.Position = at;
        star.Play();
    }

    public static void StarInPlace(GameplayHandler host)
    {
        Trace?.Invoke("star in place");
        host.StarPartical?.Play();
    }

    public static void Drop() => Sound(s => s.Drop, "drop");

    /// <summary>Completes the inner level when the counter now equals the target exactly.</summary>
    public static bool TestCompletion(GameplayHandler host, bool clipBeforeParticles)
    {
        if (host.CounterForLevelcomplete != host.LevelCompleteCountValue) return false;
        Complete(host, clipBeforeParticles);
        return true;
    }

    /// <summary>The completion burst and clip, then the host's completion.</summary>
    public static void Complete(GameplayHandler host, bool clipBeforeParticles)
    {
        if (clipBeforeParticles) Sound(s => s.LevelCompletee, "completion clip");
        Trace?.Invoke("completion burst");
        host.CompletionPartical?.Play();
        if (!clipBeforeParticles) Sound(s => s.LevelCompletee, "completion clip");
        Trace?.Invoke("complete");
        host.DealyForComplete();
    }

    static void Sound(Func<SoundManager, AudioClip?> clip, string step)
    {
        Trace?.Invoke(step);
        SoundManager.Play(clip);
    }

    static GameplayHandler? Host()
    {
        var host = GameplayHandler.Instance;
        if (host == null) Log.Warning("A tap-game success came with no host in the scene; it counts nothing.");
        return host;
    }
}
