using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Arcade;

/// <summary>Plays the arcade scenes headless as a person would, with the mouse as the finger.</summary>
public abstract class ArcadeTestBase : EngineTestBase
{
    protected ArcadeTestBase() { }
    protected ArcadeTestBase(int width, int height) : base(width, height) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    protected static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    protected static void Open(string scene, int frames = 2)
    {
        Runtime.Start(scene);
        Frames(frames);
        Audio.ClearRecord();
    }

    protected static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press, move in <paramref name="steps"/> frames, release: a swipe with the pointer.</summary>
    protected static void Swipe(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.Feed.PressPointer(from);
        Frame();
        for (int k = 1; k <= steps; k++)
        {
            Input.Feed.MovePointer(Vector2.Lerp(from, to, k / (float)steps));
            Frame();
        }
        Input.Feed.ReleasePointer();
        Frame();
    }

    protected static void Tap(Vector2 p)
    {
        Input.Feed.PressPointer(p);
        Frame();
        Input.Feed.ReleasePointer();
        Frame();
    }

    /// <summary>A press on a user-interface element, in the middle of its rectangle.</summary>
    protected static void Click(string name)
    {
        var c = Find(name).GetComponent<RectTransform>()!.GetWorldCorners();
        Tap(new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2));
    }

    protected static int PlayedClip(AudioClip clip) => Audio.Played.Count(p => ReferenceEquals(p.Clip, clip));
}
