using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tactile;

/// <summary>
/// Small boards for the tactile toys: a camera at z = -10 looking along +z, parts with box colliders placed in
/// front of it, a pointer that presses, drags and lets go as a person would, and counts of sounds and pulses.
/// Scenes of the names the toys check ("Main Box" and the like) are built from <see cref="Open"/>'s builder.
/// </summary>
public abstract class TactileTest : EngineTestBase
{
    public static readonly string[] SceneNames = { "Main Box", "Main Box 6", "Main Box 10", "Main Box 14", "Board" };

    Action? _fixture;

    protected override IReadOnlyList<SceneEntry> Build =>
        SceneNames.Select(n => new SceneEntry(n, () => { Stage(); _fixture?.Invoke(); })).ToList();

    protected TactileTest() => Prefs.SetInt(VibrationManager.VibrationKey, 1);

    /// <summary>Opens a scene of this name built by <paramref name="fixture"/> (after the camera), and lets it start.</summary>
    protected void Open(string scene, Action fixture)
    {
        _fixture = fixture;
        Runtime.Start(scene);
        Frames(2);
        Audio.ClearRecord();
    }

    protected static Camera Stage()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.FieldOfView = 60;
        return cam;
    }

    /// <summary>A part with a box collider, optionally tagged, at a point of the xy plane.</summary>
    protected static GameObject Part(string name, Vector3 at, string? tag = null, float size = 1f, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go;
    }

    /// <summary>An audio source with a short silent clip named after its object (the record names the source).</summary>
    protected static AudioSource Source(GameObject go, float seconds = 0.2f)
    {
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = Clip(go.Name, seconds);
        return s;
    }

    protected static AudioSource Sound(string name, float seconds = 0.2f) => Source(new GameObject(name), seconds);

    protected static AudioClip Clip(string name, float seconds = 0.2f) =>
        AudioClip.Create(name, new float[(int)(44100 * seconds)], 1, 44100);

    /// <summary>
    /// The pointer comes over the point first, as a mouse does, then goes down there and stays down: the press frame
    /// sees no jump of the pointer (which the parts turned by "Mouse X" would take as a drag).
    /// </summary>
    protected static void Hold(Vector2 at) { Input.Feed.MovePointer(at); Frame(); Input.Feed.SetButton(0, true); Frame(); }

    /// <summary>Screen pixels for a pointer movement of <paramref name="units"/> of the "Mouse X" axis.</summary>
    protected static float Px(float units) => units * Input.AxisPixelsPerUnit * Screen.Width / 1080f;

    protected static int Played(string sourceName) => Audio.Played.Count(p => p.SourceName == sourceName);
    protected static int Pulses => Haptics.PulseCount;
    protected static int Mediums => Log.RecentLines.Count(l => l.Message.StartsWith("VibrateMedium", StringComparison.Ordinal));

    protected static bool Logged(string fragment) => Log.Contains(fragment);

    protected static float Seconds(float s) { Runtime.StepSeconds(s); return s; }

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}
