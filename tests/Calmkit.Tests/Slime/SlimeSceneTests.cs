using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Slime;

/// <summary>The slime sub-app opened from the build as the app opens it and played with the mouse.</summary>
public sealed class SlimeSceneTests : EngineTestBase
{
    public SlimeSceneTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static GameController1 Open()
    {
        Runtime.Start(SlimeScene.Name);
        Frames(3);
        return EngineObject.FindObjectOfType<GameController1>()!;
    }

    [Fact]
    public void The_strip_s_buttons_open_their_games()
    {
        var c = Open();
        Pointer.Click(GameObject.Find("Game 1")!);
        Assert.True(c.gameParent!.ActiveSelf);
        Assert.False(c.slimeObject!.ActiveSelf);
    }
}
