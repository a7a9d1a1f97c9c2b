using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The ducking activity sound manager: every <see cref="PlaySingle"/> effect lowers the music to half for as long
/// as it plays, independent sounds fall silent while the effect volume is 0, and the effect volume can be set
/// directly. The duck is counted: overlapping effects hold it, and the last one to end brings the music back to
/// the level it had before the first, so overlaps cannot leave the music louder or quieter than it was.
/// </summary>
public abstract class DuckingSoundManager<TSelf> : SoundManagerCore<TSelf> where TSelf : DuckingSoundManager<TSelf>
{
    public AudioSource? BackgroundmusicSource;

    int _ducks;
    float _levelBeforeDuck;
    Tween? _fade;
    bool _fadeIsRestore;

    /// <summary>Effects now holding the music down.</summary>
    public int DuckingEffects => _ducks;

    /// <summary>Effect source: loop off, the clip, duck the music, play. Its volume stays (a volume of 0 stays 0).</summary>
    public override void PlaySingle(AudioClip? clip)
    {
        if (Efx(nameof(PlaySingle)) is not { } efx || !HasClip(clip, nameof(PlaySingle))) return;
        efx.Loop = false;
        efx.Clip = clip;
        if (BeginDuck()) StartCoroutine(PlaySingleIsEnded(IndependentSound.Lifetime(clip!, efx.Pitch)));
        efx.Play();
    }

    bool BeginDuck()
    {
        // Without a running object there would be no restore, so the music is left alone.
        if (Music(nameof(PlaySingle)) is not { } music || !GameObject.ActiveInHierarchy) return false;
        if (_ducks++ == 0)
        {
            // Mid-restore, the level to come back to is still the one the restore heads for.
            if (!(_fadeIsRestore && _fade is { IsActive: true })) _levelBeforeDuck = music.Volume;
            Fade(music, _levelBeforeDuck * MusicDuck.Share, restore: false);
        }
        return true;
    }

    IEnumerator PlaySingleIsEnded(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (_ducks == 0 || --_ducks > 0) yield break;
        if (BackgroundmusicSource is { } music && music) Fade(music, _levelBeforeDuck, restore: true);
    }

    void Fade(AudioSource music, float to, bool restore)
    {
        _fade?.Kill();
        _fade = Tween.ToFloat(music, () => music.Volume, v => music.Volume = v, to, MusicDuck.Seconds).SetEase(Ease.Linear);
        _fadeIsRestore = restore;
    }

    /// <summary>
    /// Sets the music level asked for by an operation. While effects hold the duck the music goes to half of it at
    /// once, and the new level is what comes back when they end.
    /// </summary>
    protected void SetMusicLevel(AudioSource music, float level)
    {
        if (float.IsNaN(level)) { Log.Warning($"{GetType().Name}: music volume NaN ignored."); return; }
        level = MathX.Clamp01(level);
        _fade?.Kill();
        _fade = null;
        if (_ducks == 0) { music.Volume = level; return; }
        _levelBeforeDuck = level;
        music.Volume = level * MusicDuck.Share;
    }

    /// <summary>The music source at the given level, played.</summary>
    protected void PlayMusicAt(float level, string operation)
    {
        if (Music(operation) is not { } music) return;
        SetMusicLevel(music, level);
        music.Play();
    }

    /// <summary>Music source volume 0, stopped.</summary>
    public void StopBackgroundMusic()
    {
        if (Music(nameof(StopBackgroundMusic)) is not { } music) return;
        SetMusicLevel(music, 0f);
        music.Stop();
    }

    /// <summary>Sets the music source's clip without playing it.</summary>
    public void ChangeBackgroundMusic(AudioClip? clip)
    {
        if (Music(nameof(ChangeBackgroundMusic)) is { } music) music.Clip = clip;
    }

    /// <summary>Effect source volume 0, stopped: independent sounds fall silent too.</summary>
    public void StopEfxWithVolume() => SilenceAndStop(Efx(nameof(StopEfxWithVolume)));

    /// <summary>Effect source volume 1, and stopped (not started): later effects and independent sounds are heard again.</summary>
    public void PlayEfxWithVolume() => FullVolumeAndStop(Efx(nameof(PlayEfxWithVolume)));

    /// <summary>An independent sound at a random pitch; it plays whatever the effect volume.</summary>
    public void PlayIndependentSoundRandomPitch(AudioClip? clip, float minPitch, float maxPitch) =>
        PlayIndependent(clip, Rand.Range(minPitch, maxPitch), 1f, nameof(PlayIndependentSoundRandomPitch));

    /// <summary>An independent sound, unless the effect volume is exactly 0 (any other volume plays).</summary>
    protected void PlayIndependentUnlessSilenced(AudioClip? clip, float volume, string operation)
    {
        if (efxSource && efxSource!.Volume == 0f) return;
        PlayIndependent(clip, null, volume, operation);
    }

    protected override void StopLoops()
    {
        base.StopLoops();
        if (BackgroundmusicSource && BackgroundmusicSource!.Loop) BackgroundmusicSource.Stop();
    }

    AudioSource? Music(string operation) => Source(BackgroundmusicSource, nameof(BackgroundmusicSource), operation);
}

/// <summary>How far and how fast the ducking managers lower the music.</summary>
public static class MusicDuck
{
    /// <summary>Share of its level the music keeps while an effect plays.</summary>
    public const float Share = 0.5f;

    /// <summary>Seconds of each linear fade down and back up.</summary>
    public const float Seconds = 0.1f;
}
