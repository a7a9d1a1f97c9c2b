using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Services;

namespace Calmkit.Tests.Puzzles;

/// <summary>
/// The single-scene puzzles headless: the real scenes of the app's build, or a small
/// fixture scene built by the test, with a camera at z = -10 looking along +z. Haptics are switched on, so pulses
/// can be counted, and the ad calls are traced (a test that wants breaks starts the ad service with <c>Started</c>).
/// </summary>
public abstract class PuzzleTestBase : AdControllerTestBase
{
    public const string FixtureScene = "Fixture";

    Action? _fixture;

    protected override IReadOnlyList<SceneEntry> Build =>
        new[] { new SceneEntry(FixtureScene, () => _fixture?.Invoke()) }.Concat(GameBuild.Scenes).ToList();

    /// <summary>The ad calls made, in order ("ShowInterstitialAd" for each break that reached the ad service).</summary>
    protected readonly List<string> AdCallsMade = new();

    protected PuzzleTestBase()
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        AdCalls.Trace = AdCallsMade.Add;
    }

    /// <summary>Opens the fixture scene built by <paramref name="fixture"/> and lets it start.</summary>
    protected void OpenFixture(Action fixture)
    {
        _fixture = fixture;
        Runtime.Start(FixtureScene);
        Frames(2);
        Audio.ClearRecord();
    }

    protected static void OpenScene(string scene)
    {
        Runtime.Start(scene);
        Frames(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Audio.ClearRecord();
    }

    protected static Camera FixtureCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.FieldOfView = 60;
        return cam;
    }

    protected static AudioClip Clip(string name, float seconds = 0.2f) => AudioClip.Create(name, new float[(int)(44100 * seconds)], 1, 44100);

    protected static int Played(string clipName) => Audio.Played.Count(p => p.ClipName == clipName);

    protected static int Pulses => Haptics.PulseCount;

    protected static bool Logged(string fragment) => Log.Contains(fragment);

    protected static void Seconds(double s) => Runtime.StepSeconds(s);
}
