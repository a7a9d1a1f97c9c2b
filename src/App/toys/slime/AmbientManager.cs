using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The slime sub-app's ambient mixer: every ambient sound loops from the start at volume 0 on a source of its own,
/// and a row per sound (picture, name, slider) sets its volume. <see cref="ClearSounds"/> fades every slider out.
/// </summary>
public sealed class AmbientManager : Behaviour
{
    /// <summary>A slider at or under this counts as silent and drops to 0.</summary>
    public const float SilentBelow = 0.01f;
    /// <summary>Each pass of the fade-out moves a slider this share of the way to 0.</summary>
    public const float FadeShare = 0.1f;

    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public string[] clipsNames = Array.Empty<string>();
    public Sprite?[] soundSprites = Array.Empty<Sprite?>();
    public AudioSource[] sources = Array.Empty<AudioSource>();
    public Transform? soundsParentContent;
    public SoundContainer? soundContainerPrefab;
    public Slider?[] volumeSliders = Array.Empty<Slider?>();

    protected override void Start()
    {
        sources = new AudioSource[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var go = new GameObject("Source_" + i);
            go.Transform.SetParent(Transform, false);
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = true;
            source.Loop = true;
            source.Clip = clips[i];
            source.Volume = 0f;
            source.Play();
            sources[i] = source;
        }

        volumeSliders = new Slider?[clips.Length];
        if (soundContainerPrefab == null || soundsParentContent == null)
        {
            Log.Warning("AmbientManager: the row template or its parent is not set; the sounds have no sliders.");
            return;
        }
        for (int i = 0; i < clips.Length; i++)
        {
            var row = Instantiate(soundContainerPrefab, soundsParentContent);
            row.Name = "Sound " + i;
            var slider = row.volumeSlider;
            volumeSliders[i] = slider;
            int k = i;
            if (slider != null) slider.OnValueChanged.AddListener(_ => ChangeVolume(k));
            row.Configure(i < soundSprites.Length ? soundSprites[i] : null, i < clipsNames.Length ? clipsNames[i] : "");
        }
    }

    /// <summary>Sound <paramref name="index"/> takes the volume of its slider, and starts if it had stopped.</summary>
    public void ChangeVolume(int index)
    {
        if (index < 0 || index >= sources.Length || sources[index] == null) return;
        var source = sources[index];
        if (!source.IsPlaying) source.Play();
        var slider = index < volumeSliders.Length ? volumeSliders[index] : null;
        if (slider != null) source.Volume = slider.Value;
    }

    /// <summary>Fades every slider out, a pass per frame.</summary>
    public void ClearSounds() => StartCoroutine(FadeOut());

    IEnumerator FadeOut()
    {
        while (true)
        {
            bool sounding = false;
            for (int i = 0; i < volumeSliders.Length; i++)
            {
                var slider = volumeSliders[i];
                if (slider == null) continue;
                if (slider.Value > SilentBelow)
                {
                    slider.Value += (0f - slider.Value) * FadeShare;
                    sounding = true;
                }
                else slider.Value = 0f;
                ChangeVolume(i);
            }
            yield return null;
            if (!sounding) yield break;
        }
    }
}
