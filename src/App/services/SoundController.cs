using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The global mute. When created it collects every audio source on an active object (the persistent music and
/// click included) and mutes or unmutes them from the saved key "sound" (1 = muted). The mute also holds for
/// sources made later: it is the listener's mute as well, so a muted app stays silent.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string SoundKey = "sound";

    static SoundController? _instance;
    readonly List<AudioSource> _audioSources = new();
    static SoundController? _standIn;

    /// <summary>
    /// The most recently created controller. A scene without one (or whose one is gone) gets a stand-in that
    /// collects the sources present at each call, so the settings panel's call never fails.
    /// </summary>
    public static SoundController Instance => _instance is { } live && live ? live : StandIn();

    [StaticReset] static void ResetStatics() { _instance = null; _standIn = null; }

    static SoundController StandIn()
    {
        if (_standIn is not { } s || !s)
        {
            s = GameObject.CreateTemplate("SoundController (stand-in)", typeof(SoundController)).GetComponent<SoundController>()!;
            _standIn = s;
            Log.Dev("No SoundController in this scene; the mute acts on the sources present at each call.");
        }
        return s;
    }

    bool IsStandIn => GameObject.Scene == null;

    /// <summary>The sources collected when the controller was created.</summary>
    public IReadOnlyList<AudioSource> AudioSources => _audioSources;

    protected override void Awake()
    {
        // The newest controller wins.
        _instance = this;
        Collect();
        SetAudioState(Prefs.GetInt(SoundKey) != 0);
    }

    void Collect()
    {
        _audioSources.Clear();
        _audioSources.AddRange(FindObjectsOfType<AudioSource>());
    }

    /// <summary>True mutes every collected source and the listener; false unmutes them.</summary>
    public void SetAudioState(bool state)
    {
        if (IsStandIn) Collect();
        foreach (var source in _audioSources)
            if (source) source.Mute = state;
        AudioListener.Mute = state;
        Log.Dev($"Audio muted: {state}");
    }
}
