using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Sound;

/// <summary>Clips of known length and sound managers wired as a scene would wire them.</summary>
public abstract class SoundTestBase : EngineTestBase
{
    protected static AudioClip Clip(double seconds, string name) =>
        AudioClip.Create(name, Enumerable.Repeat(0.2f, (int)Math.Round(seconds * 44100)).ToArray(), 1, 44100);

    /// <summary>
    /// A manager object with its three sources on child objects named "efx", "music" and "bgefx" (so the play
    /// record tells them apart). Sources do not play on their own.
    /// </summary>
    protected static T Manager<T>(string name = "Sounds") where T : SoundManagerCore<T>
    {
        var go = new GameObject(name);
        AudioSource Child(string child)
        {
            var c = new GameObject(child);
            c.Transform.SetParent(go.Transform);
            var s = c.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            return s;
        }
        var efx = Child("efx");
        var music = Child("music");
        var bg = Child("bgefx");
        var m = go.AddComponent<T>();
        m.efxSource = efx;
        m.efxBackgrondSource = bg;
        var musicField = typeof(T).GetField("musicSource") ?? typeof(T).GetField("BackgroundmusicSource");
        musicField!.SetValue(m, music);
        return m;
    }

    protected static AudioSource MusicOf(object manager) =>
        (AudioSource)(manager.GetType().GetField("musicSource") ?? manager.GetType().GetField("BackgroundmusicSource"))!.GetValue(manager)!;

    /// <summary>Steps frames until at least this much game time has passed since boot.</summary>
    protected static void StepTo(double seconds)
    {
        while (Time.GameTimeAsDouble < seconds - 1e-9) Frame();
    }

    protected static List<AudioPlayRecord> PlayedOn(string source) => Audio.Played.Where(p => p.SourceName == source).ToList();

    protected static GameObject[] IndependentObjects() =>
        EngineObject.FindObjectsOfType<AudioSource>().Select(s => s.GameObject).Where(g => g.Name.StartsWith("Independent ", StringComparison.Ordinal)).ToArray();
}

/// <summary>A random source that always draws the lowest or always the highest value it may.</summary>
public sealed class ExtremeRandom(bool highest) : Random
{
    public override int Next(int minValue, int maxValue) => highest ? Math.Max(minValue, maxValue - 1) : minValue;
    public override int Next(int maxValue) => highest ? Math.Max(0, maxValue - 1) : 0;
    public override double NextDouble() => highest ? 1.0 - 1e-9 : 0.0;
}
