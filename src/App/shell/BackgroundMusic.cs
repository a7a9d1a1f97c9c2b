using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Makes the background loops of the persistent audio object without holding up the start: each loop is
/// synthesised on a worker and joins <see cref="PersistentObject.bg_Audioclip"/> on the main thread. The first to
/// arrive starts the music when nothing plays yet; the others wait for the next scene's draw.
/// </summary>
public static class BackgroundMusic
{
    /// <summary>Seeds of the loops: calm major and lydian keys with a soft arpeggio.</summary>
    public static readonly int[] Seeds = { 5, 8, 21 };
    public const float Seconds = 32f;

    // A loop finishing after the engine was booted again belongs to a run that is over.
    static int _boot;
    [StaticReset] static void NextBoot() => _boot++;

    public static void LoadInto(PersistentObject target)
    {
        int boot = _boot;
        foreach (int seed in Seeds)
        {
            Task.Run(() => Music.AmbientLoop(seed, Seconds)).ContinueWith(t =>
            {
                if (t.IsFaulted)
                {
                    Log.Error($"Background loop {seed} could not be made: {t.Exception?.GetBaseException().Message}");
                    return;
                }
                var clip = t.Result;
                MainThread.Post(() => Arrive(target, clip, boot));
            }, TaskScheduler.Default);
        }
    }

    static void Arrive(PersistentObject target, AudioClip clip, int boot)
    {
        if (boot != _boot || !target) return;
        target.bg_Audioclip.Add(clip);
        if (target.bg_AudioSource is { } music && music && !music.IsPlaying) target.ChangeBg_Audio();
    }
}
