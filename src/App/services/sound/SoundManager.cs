using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Plays sounds by name, for the hand trading game. The first registry lives for the process; a later scene's copy
/// removes itself. "collect_cube" plays that follow each other within about a second rise in pitch by 0.01 each.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>One named sound, as the scene lists it; <see cref="audio"/> is made when the registry is created.</summary>
    /// <remarks>Nested, so that it does not hide the engine's synthesised <c>Sounds</c> clips.</remarks>
    public sealed class Sounds
    {
        public string name = "";
        public float volume;
        public AudioClip? clip;
        public float pitch;
        public AudioSource? audio;
    }

    public const string RisingName = "collect_cube";
    /// <summary>Seconds after the last rising-pitch play within which the next one rises further.</summary>
    public const float RisingWindow = 1f;
    public const float RisingStep = 0.01f;

    static SoundManager? _instance;

    /// <summary>The registry; empty before the first one was created (or once it is gone).</summary>
    public static SoundManager? instance => _instance ? _instance : null;

    [StaticReset] static void ResetStatics() => _instance = null;

    public List<Sounds> sounds = new();
    /// <summary>Seconds since the last rising-pitch play.</summary>
    public float timer;
    /// <summary>A rising-pitch run is active.</summary>
    public bool still_pitch;

    readonly HashSet<string> _warned = new();

    protected override void Awake()
    {
        if (_instance && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        foreach (var s in sounds)
        {
            if (s == null) continue;
            var source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = s.clip;
            source.Volume = s.volume;
            if (s.pitch == 0f) Log.Warning($"SoundManager: the sound '{s.name}' has pitch 0, which never sounds; using 1.");
            source.Pitch = s.pitch == 0f ? 1f : s.pitch;
            s.audio = source;
        }
    }

    /// <summary>Plays the first entry with this exact name from its start; an unknown name does nothing.</summary>
    public void Play(string name)
    {
        var entry = sounds.FirstOrDefault(s => s != null && s.name == name);
        if (entry == null) { WarnOnce(name, $"SoundManager has no sound named '{name}'."); return; }
        if (entry.audio is not { } source || !source) { WarnOnce(name, $"SoundManager: the sound '{name}' has no source (the registry was not set up)."); return; }
        if (name == RisingName)
        {
            if (still_pitch)
            {
                timer = 0f;
                source.Pitch += RisingStep;
            }
            else
            {
                source.Pitch = 1f;
                still_pitch = true;
            }
        }
        source.Play();
    }

    protected override void Update()
    {
        if (still_pitch && timer <= RisingWindow) timer += Time.DeltaTime;
        else
        {
            timer = 0f;
            still_pitch = false;
        }
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
