using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Sounds of the ragdoll sandbox: hits, blasts, guns and the buzz saw's loop. Kept alive once the sandbox has been
/// opened (opening it again reuses this one); its loops stop when the sandbox is left.
/// </summary>
public sealed class SoundManager_Odrin : DuckingSoundManager<SoundManager_Odrin>
{
    /// <summary>One gun of the sandbox and its sounds, as the scene lists them.</summary>
    public sealed class Guns
    {
        public string gunName = "";
        public AudioClip? gunReloadSound;
        public AudioClip? Sound;
    }

    public List<Guns> gunSounds = new();
    public List<AudioClip> bombBlastSounds = new();
    public List<AudioClip> bombDropSounds = new();
    public List<AudioClip> buddyHitSounds = new();
    public List<AudioClip> buddyDialogues = new();
    public AudioClip? buzzSawRotatingSound;
    public AudioClip? buzzSawHittingSound;
    public AudioClip? chainHitSound;
    public AudioClip? ninjaWeaponSound;

    protected override bool KeepAlive => true;

    public void PlayIndependentSound(AudioClip? clip) => PlayIndependentUnlessSilenced(clip, 1f, nameof(PlayIndependentSound));

    /// <summary>The music source at volume 1, played.</summary>
    public void PlayBackgroundMusic() => PlayMusicAt(1f, nameof(PlayBackgroundMusic));
}
