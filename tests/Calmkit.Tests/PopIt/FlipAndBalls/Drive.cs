using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>Plays the pop-it scenes headless as a person would: taps on world objects and on buttons, several fingers at once.</summary>
public abstract class PopItSceneTest : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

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
