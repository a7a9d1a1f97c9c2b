using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>Plays the pop-it scenes headless as a person would: taps on world objects and on buttons, several fingers at once.</summary>
public abstract class PopItSceneTest : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    protected static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>The screen point over a bubble: the middle of its box.</summary>
    protected static Vector2 ScreenOf(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>();
        var world = box != null ? go.Transform.TransformPoint(box.Center) : go.Transform.Position;
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    protected static void Tap(Vector2 p)
    {
        Input.Feed.PressPointer(p);
        Frame();
        Input.Feed.ReleasePointer();
        Frame();
    }

    protected static void Tap(GameObject go) => Tap(ScreenOf(go));

    /// <summary>A press on a user-interface element, in the middle of its rectangle.</summary>
    protected static void Click(string name)
    {
        var c = Find(name).GetComponent<RectTransform>()!.GetWorldCorners();
        Tap(new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2));
    }

    protected static void Open(string scene)
    {
        Runtime.Start(scene);
        Frames(2);
        Audio.ClearRecord();
    }

    protected static float Weight(GameObject bubble) => bubble.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);

    protected static bool Touchable(GameObject bubble) => bubble.GetComponent<Collider>()!.Enabled;

    protected static float AngleBetween(Quaternion a, Quaternion b) => Quat.Angle(a, b);

    protected static int PlayedFrom(string sourceName) => Audio.Played.Count(p => p.SourceName == sourceName);
}
