using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// What every activity sound manager shares: the effect source and the background-effect source, the random-pitch
/// range, the scene-singleton <see cref="instance"/> of each class, and the throwaway "independent" sounds.
/// The plain shape (<see cref="ActivitySoundManager{TSelf}"/>) and the ducking one
/// (<see cref="DuckingSoundManager{TSelf}"/>) add their music source and the operations that differ.
/// </summary>
public abstract class SoundManagerCore<TSelf> : Behaviour where TSelf : SoundManagerCore<TSelf>
{
    static TSelf? _instance;

    // A reset hook cannot sit on an open generic type, so each closed one registers its own.
    static SoundManagerCore() => SoundManagerStatics.Register(() => _instance = null);

    /// <summary>The manager of the current scene (or the kept-alive one); empty once its object is gone.</summary>
    public static TSelf? instance => _instance ? _instance : null;

    public AudioSource? efxSource;
    public AudioSource? efxBackgrondSource;
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    readonly List<GameObject> _independent = new();
    readonly HashSet<string> _warned = new();
    string? _homeScene;
    Action<Scene, LoadSceneMode>? _sceneLoaded;

    /// <summary>Kept-alive managers live for the process once their scene has been opened.</summary>
    protected virtual bool KeepAlive => false;

    /// <summary>Independent sounds of this manager that are still around (playing or about to be removed).</summary>
    public int IndependentSoundCount { get { _independent.RemoveAll(go => !go); return _independent.Count; } }

    protected override void Awake()
    {
        if (_instance && !ReferenceEquals(_instance, this))
        {
            // A later copy (its scene opened again, or a second one in a scene) goes, with its sources.
            Destroy(GameObject);
            return;
        }
        _instance = (TSelf)this;
        if (!KeepAlive) return;
        _homeScene = GameObject.Scene?.Name;
        DontDestroyOnLoad(GameObject);
        _sceneLoaded = OnSceneLoaded;
        SceneManager.SceneLoaded += _sceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_sceneLoaded != null) SceneManager.SceneLoaded -= _sceneLoaded;
        _sceneLoaded = null;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Leaving the home scene: the loops it started (a buzz saw, its music) must not follow into other scenes.
        if (mode != LoadSceneMode.Single || scene.Name == _homeScene) return;
        StopLoops();
    }

    /// <summary>Stops every one of the manager's sources that loops.</summary>
    protected virtual void StopLoops()
    {
        foreach (var source in new[] { efxSource, efxBackgrondSource })
            if (source && source!.Loop) source.Stop();
    }

    // ---------- the effect source ----------

    /// <summary>Effect source: loop off, volume 1, the clip, play (a clip that plays starts again).</summary>
    public virtual void PlaySingle(AudioClip? clip)
    {
        if (Efx(nameof(PlaySingle)) is not { } efx || !HasClip(clip, nameof(PlaySingle))) return;
        efx.Loop = false;
        efx.Volume = 1f;
        efx.Clip = clip;
        efx.Play();
    }

    /// <summary>Only while the effect source is silent: volume 1, the clip, play; the loop flag stays.</summary>
    public void PlaySingleAtEnd(AudioClip? clip)
    {
        if (Efx(nameof(PlaySingleAtEnd)) is not { } efx || efx.IsPlaying || !HasClip(clip, nameof(PlaySingleAtEnd))) return;
        efx.Volume = 1f;
        efx.Clip = clip;
        efx.Play();
    }

    /// <summary>Only while the effect source is silent: the clip, loop off, play; the volume stays.</summary>
    public void PlaySingleAtEndAndStop(AudioClip? clip)
    {
        if (Efx(nameof(PlaySingleAtEndAndStop)) is not { } efx || efx.IsPlaying || !HasClip(clip, nameof(PlaySingleAtEndAndStop))) return;
        efx.Clip = clip;
        efx.Loop = false;
        efx.Play();
    }

    public void StopPlaySingle()
    {
        if (Efx(nameof(StopPlaySingle)) is not { } efx) return;
        efx.Stop();
        efx.Loop = false;
    }

    /// <summary>
    /// A random clip of the list at a random pitch in [<see cref="lowPitchRange"/>, <see cref="highPitchRange"/>];
    /// the pitch stays on the effect source for later plays. Volume and loop stay.
    /// </summary>
    public void RandomizeSfx(List<AudioClip>? clips)
    {
        if (Efx(nameof(RandomizeSfx)) is not { } efx) return;
        if (clips == null || clips.Count == 0) { WarnOnce("RandomizeSfx:empty", $"{GetType().Name}.RandomizeSfx was given no clips; nothing plays."); return; }
        var clip = clips[Rand.Range(0, clips.Count)];
        efx.Pitch = Rand.Range(lowPitchRange, highPitchRange);
        if (!HasClip(clip, nameof(RandomizeSfx))) return;
        efx.Clip = clip;
        efx.Play();
    }

    /// <summary>Plays the clip and stops the effect source after the given seconds of game time; volume and loop stay.</summary>
    public void PlaySingleForSec(AudioClip? clip, float seconds)
    {
        if (Efx(nameof(PlaySingleForSec)) is not { } efx || !HasClip(clip, nameof(PlaySingleForSec))) return;
        if (float.IsNaN(seconds) || seconds < 0) { Log.Warning($"{GetType().Name}.PlaySingleForSec: {seconds} s is not a duration; using 0."); seconds = 0; }
        efx.Clip = clip;
        // Each call has its own timer: an earlier one stops whatever plays when it fires.
        if (GameObject.ActiveInHierarchy) StartCoroutine(StopClip(seconds));
        efx.Play();
    }

    IEnumerator StopClip(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StopPlaySingle();
    }

    public void StopPlayingMusicWithVolume() => SilenceAndStop(Efx(nameof(StopPlayingMusicWithVolume)));

    public void PlayMusicInLoop(bool Loop)
    {
        if (Efx(nameof(PlayMusicInLoop)) is { } efx) efx.Loop = Loop;
    }

    public void PlayMusicInDrag(AudioClip? clip) => PlaySingleAtEnd(clip);

    // ---------- the background-effect source ----------

    public void PlayMusicEfxBGInLoop(AudioClip? clip)
    {
        if (Background(nameof(PlayMusicEfxBGInLoop)) is not { } bg || !HasClip(clip, nameof(PlayMusicEfxBGInLoop))) return;
        bg.Volume = 1f;
        bg.Clip = clip;
        bg.Loop = true;
        bg.Play();
    }

    public void StopPlayingEfxBGMusicWithVolume() => SilenceAndStop(Background(nameof(StopPlayingEfxBGMusicWithVolume)));

    /// <summary>The clip on the background-effect source; its volume and loop stay.</summary>
    public void PlayBackgroundMusic(AudioClip? clip)
    {
        if (Background(nameof(PlayBackgroundMusic)) is not { } bg || !HasClip(clip, nameof(PlayBackgroundMusic))) return;
        bg.Clip = clip;
        bg.Play();
    }

    // ---------- independent sounds ----------

    /// <summary>
    /// A throwaway object at the scene root that plays the clip once and is removed when the clip has played out
    /// at its pitch. At <see cref="IndependentSound.Cap"/> live ones, the oldest makes way.
    /// </summary>
    protected AudioSource? PlayIndependent(AudioClip? clip, float? pitch, float volume, string operation)
    {
        if (!HasClip(clip, operation)) return null;
        _independent.RemoveAll(go => !go);
        if (_independent.Count >= IndependentSound.Cap)
        {
            WarnOnce("cap", $"{GetType().Name}: {IndependentSound.Cap} independent sounds at once; older ones make way for new ones.", LogLevel.Dev);
            var oldest = _independent[0];
            _independent.RemoveAt(0);
            oldest.GetComponent<AudioSource>()?.Stop();
            Destroy(oldest);
        }

        var go = new GameObject("Independent " + clip!.Name);
        var source = go.AddComponent<AudioSource>();
        source.Volume = volume;
        if (pitch is { } p) source.Pitch = p;
        source.Clip = clip;
        // Inside a scene build the source plays when it wakes.
        if (source.IsActiveAndEnabled) source.Play();
        _independent.Add(go);

        float life = IndependentSound.Lifetime(clip, source.Pitch);
        if (GameObject.ActiveInHierarchy) StartCoroutine("destroyEfxIndependentGO", new object[] { go, life });
        else Destroy(go, life);
        return source;
    }

    IEnumerator destroyEfxIndependentGO(object[] args)
    {
        if (args is not [GameObject go, float seconds])
        {
            Log.Error($"{GetType().Name}.destroyEfxIndependentGO wants an object and its seconds.");
            yield break;
        }
        yield return new WaitForSeconds(seconds);
        Destroy(go);
    }

    // ---------- helpers for the shapes ----------

    protected static void SilenceAndStop(AudioSource? source)
    {
        if (source == null) return;
        source.Volume = 0f;
        source.Stop();
    }

    protected static void FullVolumeAndStop(AudioSource? source)
    {
        if (source == null) return;
        source.Volume = 1f;
        source.Stop();
    }

    protected AudioSource? Efx(string operation) => Source(efxSource, nameof(efxSource), operation);

    protected AudioSource? Background(string operation) => Source(efxBackgrondSource, nameof(efxBackgrondSource), operation);

    protected AudioSource? Source(AudioSource? source, string field, string operation)
    {
        if (source) return source;
        WarnOnce(field, $"{GetType().Name} on '{Name}' has no {field}; {operation} and the other calls on it do nothing.");
        return null;
    }

    protected bool HasClip(AudioClip? clip, string operation)
    {
        if (clip) return true;
        WarnOnce("clip:" + operation, $"{GetType().Name}.{operation} was given no clip; nothing plays.");
        return false;
    }

    /// <summary>One line per kind of problem and manager, so a toy calling every frame does not flood the log.</summary>
    protected void WarnOnce(string key, string message, LogLevel level = LogLevel.Warning)
    {
        if (_warned.Add(key)) Log.Write(level, message);
    }
}

/// <summary>Limits of the throwaway sounds of the activity sound managers.</summary>
public static class IndependentSound
{
    /// <summary>Live independent sounds per manager; a caller that plays every frame cannot pile up objects.</summary>
    public const int Cap = 32;

    // A pitch near 0 holds the sound still; its object still goes after a bounded time.
    const float SlowestPitch = 0.1f;

    /// <summary>How long a clip takes to play out at a pitch (the engine plays |pitch|).</summary>
    public static float Lifetime(AudioClip clip, float pitch) => clip.Length / MathF.Max(MathF.Abs(pitch), SlowestPitch);
}

/// <summary>Clears the instances of every sound-manager class on each boot.</summary>
internal static class SoundManagerStatics
{
    static readonly List<Action> Resets = new();

    internal static void Register(Action reset) { lock (Resets) Resets.Add(reset); }

    [StaticReset]
    static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
