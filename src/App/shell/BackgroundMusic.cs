using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Makes the background loops of the persistent audio object without holding up the start: each loop is
/// synthesised on a worker and joins <see cref="PersistentObject.bg_Audioclip"/> on the main thread. The first to
/// arrive starts the music when nothing plays yet; the others wait for the next scene's draw.
/// </summary>
public static class BackgroundMusic
{
    // A loop finishing after the engine was booted again belongs to a run that is over.
    static int _boot;
    [StaticReset] static void NextBoot() => _boot++;

    /// <param name="loops">Makes each loop (the pieces are content); called on workers.</param>
    public static void LoadInto(PersistentObject target, IReadOnlyList<Func<AudioClip>> loops)
    {
        int boot = _boot;
        for (int i = 0; i < loops.Count; i++)
        {
            var make = loops[i];
            int number = i + 1;
            MainThread.RunInBackground(make, clip => Arrive(target, clip, boot), $"Background loop {number}");
        }
    }

    static void Arrive(PersistentObject target, AudioClip clip, int boot)
    {
        if (boot != _boot || !target) return;
        target.bg_Audioclip.Add(clip);
        if (target.bg_AudioSource is { } music && music && !music.IsPlaying) target.ChangeBg_Audio();
    }
}
