using Calmkit.App.Board.Classic;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The classic pack's hub, menus and games as the build has them, opened headless.</summary>
public abstract class ClassicTestBase : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build =>
        new[] { new SceneEntry(ClassicPack.Hub, ClassicHubScene.Build) }.Concat(ClassicPack.InnerScenes).ToArray();

    protected static string Active => SceneManager.GetActiveScene().Name;

    /// <summary>Opens a scene and lets it start.</summary>
    protected static void Open(string scene)
    {
        Runtime.Start(scene);
        Frames(2);
    }

    /// <summary>One press of the back key (down in one frame, up in the next), then a frame for the scene it loads.</summary>
    protected static void Back()
    {
        Input.Feed.SetKey(KeyCode.Escape, true);
        Frame();
        Input.Feed.SetKey(KeyCode.Escape, false);
        Frames(2);
    }

    protected static T The<T>() where T : class =>
        EngineObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");

    protected static string TextOf(string name) => Find(name).GetComponent<Text>()!.Content;

    protected static void Seconds(double s) => Runtime.StepSeconds(s);
}
