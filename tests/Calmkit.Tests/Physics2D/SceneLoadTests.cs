/*
 * Checks what a scene switch keeps and what it drops: gravity set while the first scene is loaded
 * must still drive the second scene's ball, and nothing of the first scene may be left.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

public class SceneLoadTests : Physics2DTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("First", () => Ball(new Vector2(0, 0), name: "FirstBall")),
        new("Second", () => Ball(new Vector2(0, 0), name: "SecondBall")),
    };

    [Fact]
    public void Gravity_lasts_across_scene_loads_and_the_old_scene_leaves_no_bodies()
    {
        Runtime.Start();
        Physics2D.Gravity = new Vector2(3, 0);
        SceneManager.LoadScene("Second");
        Runtime.Step(0.02);
        Assert.Null(GameObject.Find("FirstBall"));
        var ball = GameObject.Find("SecondBall")!.GetComponent<Rigidbody2D>()!;
        Seconds(1f);
        Assert.Equal(new Vector2(3, 0), Physics2D.Gravity);
        Assert.Equal(3f, ball.Velocity.X, 1);
        Assert.Equal(0f, ball.Velocity.Y);
        // Both balls start at the origin, so a body left over from the first scene would follow
        // the same path and be found here as a second hit.
        Assert.Single(Physics2D.OverlapPointAll(ball.Position));
    }
}
