using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Services;
using Calmkit.Tests.TapGame;

namespace Calmkit.Tests.Shell;

/// <summary>
/// Activity scenes that carry the real button bar ("Toy", "hammer", and "Gameplay" with a running tap-game host),
/// the catalogue last, the persistent audio object with its thumbnail registry, and the ad controller on the fake clock.
/// Every scene load is written down with the real time it happened at.
/// </summary>
public abstract class BarTestBase : AdControllerTestBase
{
    public const string Catalogue = "SelectionScene";

    protected readonly List<(string Scene, double At)> Loads = new();
    protected readonly List<string> AdCallsMade = new();
    protected PersistentObject Persistent = null!;
    protected static readonly Sprite Picture = SpriteKit.ToSprite(new Texture2D(4, 4) { Name = "thumb" });

    /// <summary>The tap-game stand-in of the current "Gameplay" visit.</summary>
    protected static TapSceneFixture? TapScene;

    protected BarTestBase()
    {
        SceneManager.SceneLoaded += (s, _) => Loads.Add((s.Name, Time.UnscaledTimeAsDouble));
        AdCalls.Trace = AdCallsMade.Add;
    }

    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Toy", () => ActivityBar.AddTo()),
        new("hammer", () => ActivityBar.AddTo()),
        new("Gameplay", () => { TapScene = new TapSceneFixture(limit: 120); ActivityBar.AddTo(); }),
        new(Catalogue, () => new GameObject("Catalogue")),
    };

    /// <summary>The persistent audio object of the first scene, with these registry keys (all with one picture).</summary>
    protected void MakePersistent(params string[] registry)
    {
        var go = new GameObject("PersistentObject");
        Persistent = go.AddComponent<PersistentObject>();
        Persistent.audioSource = go.AddComponent<AudioSource>();
        Persistent.bg_AudioSource = go.AddComponent<AudioSource>();
        Persistent.btnClick = AudioClip.Create("click", new float[441], 1, 44100);
        foreach (var key in registry) Persistent.sceneSpriteDictionary[key] = Picture;
    }

    /// <summary>Every draw of a random activity takes these positions in turn (modulo the number of candidates).</summary>
    protected static void Draws(params int[] positions)
    {
        int next = 0;
        UIButtonScript.NewRandom = () => new ScriptedRandom(positions[next++ % positions.Length]);
    }

    protected static UIButtonScript Bar => UIButtonScript.instance ?? throw new Xunit.Sdk.XunitException("no button bar in the scene");

    protected static string Active => SceneManager.GetActiveScene().Name;

    /// <summary>Starts in a scene and waits for its bar to draw the random activity (2 s).</summary>
    protected void Open(string scene)
    {
        Runtime.Start(scene);
        AfterLoad();
    }

    /// <summary>The 2 s after a scene load in which the random button appears with its draw.</summary>
    protected static void AfterLoad() => Runtime.StepSeconds(2.05);

    /// <summary>Presses a bar button by its object's name, as a person would; returns the real time of the press.</summary>
    protected static double Press(string button)
    {
        Tap(Find(button));
        return Time.UnscaledTimeAsDouble;
    }

    /// <summary>The events sent so far, without the start-up ones of the analytics starter.</summary>
    protected static string[] Events() =>
        Analytics.ReadEventLog().Select(r => r.Name).Where(n => n != Analytics.EventLogin && n != "GameLaunched").ToArray();

    protected static int Warnings(string start) =>
        Log.RecentLines.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains(start, StringComparison.Ordinal));

    public override void Dispose()
    {
        TapScene = null;
        base.Dispose();
    }

    /// <summary>A generator whose draw is always the given position.</summary>
    sealed class ScriptedRandom(int position) : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue <= minValue ? minValue : minValue + position % (maxValue - minValue);
    }
}
