using System.Collections.Concurrent;

namespace Calmkit.Engine;

/// <summary>
/// Generated clips by their parameters, so content can ask for a sound every time it needs one. Clips are pure
/// functions of their key and are kept across engine boots; a destroyed one is generated again. Thread-safe: a
/// loading screen may generate music on a worker while the main thread asks for clicks.
/// </summary>
internal static class SynthCache
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new();

    public static AudioClip Get(string key, int channels, Func<float[]> render)
    {
        while (true)
        {
            var lazy = Clips.GetOrAdd(key, k => new Lazy<AudioClip>(() => AudioClip.FromOwned(k, render(), channels)));
            var clip = lazy.Value;
            if (clip) return clip;
            Clips.TryRemove(new KeyValuePair<string, Lazy<AudioClip>>(key, lazy));
        }
    }

    public static int Count => Clips.Count;

    public static void Clear() => Clips.Clear();
}
