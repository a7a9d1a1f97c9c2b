using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A haptic tap and the next clip of a list on the object's own source, wrapping around (the boxing bag's hits).</summary>
public sealed class Audioscript : Behaviour
{
    public List<AudioClip> Allaudio = new();
    public AudioSource? playAudio;
    /// <summary>Index of the next clip.</summary>
    public int AudioCount;

    protected override void Start() => playAudio = GetComponent<AudioSource>();

    public void ClickAudioSound()
    {
        VibrationManager.instance.VibrateMedium();
        if (Allaudio.Count == 0) return;
        if (AudioCount < 0 || AudioCount >= Allaudio.Count) AudioCount = 0;
        if (playAudio)
        {
            playAudio!.Clip = Allaudio[AudioCount];
            playAudio.Play();
        }
        else Log.Warning($"Audioscript on '{Name}' has no audio source; the clip is skipped.");
        AudioCount = (AudioCount + 1) % Allaudio.Count;
    }
}
