using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's sounds: one source for one-shots, three looping sources, and clips by field name. Every tap-game
/// scene has its own; the newest one is <see cref="instance"/>.
/// </summary>
public sealed class SoundManager : Behaviour
{
    static SoundManager? _instance;

    /// <summary>The sound manager of the current scene; empty once it is gone.</summary>
    public static SoundManager? instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>Every one-shot effect.</summary>
    public AudioSource? effectSource;
    /// <summary>The first looping source: the levels' running sounds (they stop it with <see cref="StopLoop"/>).</summary>
    public AudioSource? loopSourc;
    /// <summary>The second looping source: the countdown's low-time tick, which no level stops.</summary>
    public AudioSource? loopSource1;
    public AudioSource? loopSource2;

    // Clips the code plays; the rest of a scene's sounds are its own content.
    public AudioClip? buttonClick;
    public AudioClip? NormalClick;
    public AudioClip? PlayBtn;
    public AudioClip? BallonPop;
    public AudioClip? DownPress;
    /// <summary>Every success step.</summary>
    public AudioClip? Drop;
    /// <summary>A finished inner level.</summary>
    public AudioClip? LevelCompletee;
    public AudioClip? LighterSound;
    /// <summary>The coin fly-out.</summary>
    public AudioClip? spray;
    public AudioClip? CoinCllection;
    public AudioClip? GlassOpensound;
    public AudioClip? DragenSound;
    public AudioClip? ITSELEPHANT;
    public AudioClip? unrapingsound;
    public AudioClip? ShaflingSound;
    public AudioClip? plateBrokenSound;
    public AudioClip? Baloon;
    public AudioClip? Flipcard;
    /// <summary>The countdown's low-time loop.</summary>
    public AudioClip? TimerSound;
    public AudioClip? hammerSound;
    public AudioClip? Washing;
    public AudioClip? Normaltab;
    public AudioClip? Open;
    public AudioClip? close;
    /// <summary>What <see cref="PlayCherUp"/> draws from.</summary>
    public List<AudioClip> arrayOfCheerUps = new();

    protected override void Awake() => instance = this;

    /// <summary>Plays the clip once on the effect source; one-shots overlap.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (effectSource == null) { Log.Warning($"SoundManager on '{Name}' has no effect source; '{clip?.Name}' not played."); return; }
        effectSource.PlayOneShot(clip);
    }

    /// <summary>Puts the clip on the first looping source and starts it, replacing what it played.</summary>
    public void PlayLoop(AudioClip? clip) => StartLoop(loopSourc, nameof(loopSourc), clip);

    public void StopLoop() => EndLoop(loopSourc);

    public void PlayLoop2(AudioClip? clip) => StartLoop(loopSource1, nameof(loopSource1), clip);

    public void StopLoop2() => EndLoop(loopSource1);

    public void PlayLoop3(AudioClip? clip) => StartLoop(loopSource2, nameof(loopSource2), clip);

    public void StopLoop3() => EndLoop(loopSource2);

    /// <summary>One of the cheer-ups, drawn at random, once on the effect source.</summary>
    public void PlayCherUp()
    {
        if (arrayOfCheerUps.Count == 0)
        {
            Log.Warning($"SoundManager on '{Name}' has no cheer-up clips; nothing played.");
            return;
        }
        PlayEffect(arrayOfCheerUps[Rand.Range(0, arrayOfCheerUps.Count)]);
    }

    void StartLoop(AudioSource? source, string which, AudioClip? clip)
    {
        if (source == null) { Log.Warning($"SoundManager on '{Name}' has no {which}; '{clip?.Name}' not played."); return; }
        source.Clip = clip;
        source.Play();
    }

    static void EndLoop(AudioSource? source)
    {
        if (source == null) return;
        source.Stop();
        source.Clip = null;
    }

    /// <summary>The click every tap-game button makes, on the scene's sound manager.</summary>
    public static void PlayButtonClick() => Play(s => s.buttonClick);

    /// <summary>Plays one of the scene's clips once on its effect source; without a sound manager, one warning line.</summary>
    public static void Play(Func<SoundManager, AudioClip?> clip)
    {
        var sound = instance;
        if (sound == null) { Log.Warning("No tap-game SoundManager in the scene; a tap-game sound is silent."); return; }
        sound.PlayEffect(clip(sound));
    }
}
