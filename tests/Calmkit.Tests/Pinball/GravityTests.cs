/*
 * Opens the pinball scene, leaves it for the main menu and compares the global gravity before,
 * during and after. Two frames follow a scene load before anything is read.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>The table tilts gravity while it is open and leaves the gravity it found, whatever that was.</summary>
public sealed class GravityTests : PinballTestBase
{
    /// <summary>
    /// The second value is neither vertical nor the usual strength, so putting back a fixed −9.81
    /// would fail.
    /// </summary>
    public static TheoryData<Vector3> Found => new() { new Vector3(0, -9.81f, 0), new Vector3(0.5f, -2f, 1f) };

    [Theory]
    [MemberData(nameof(Found))]
    public void Leaving_the_table_gives_back_the_gravity_found_on_entry(Vector3 found)
    {
        Physics.Gravity = found;
        Open();
        Assert.Equal(GameManagerPinball.TableGravity, Physics.Gravity);
        SceneManager.LoadScene(MainMenuScene.Name);
        Frames(2);
        Assert.Null(GameManagerPinball.instance);
        Assert.Equal(found, Physics.Gravity);
    }

    [Fact]
    public void Replaying_the_table_keeps_it_tilted_and_still_leaves_normal_gravity()
    {
        Open();
        // The table is loaded over itself while gravity is tilted; taking that tilt as the gravity
        // found would surface in the last assertion.
        SceneManager.LoadScene(PinballScene.Name);
        Frames(2);
        Assert.Equal(GameManagerPinball.TableGravity, Physics.Gravity);
        SceneManager.LoadScene(MainMenuScene.Name);
        Frames(2);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
    }
}
