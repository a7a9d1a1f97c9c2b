/*
 * Drives the pinball scene with presses at set screen points and reads the outcome from the two
 * hinge joints: the spring's target as soon as the press is in, then the angle once physics has
 * stepped. A second test checks the camera mapping behind the choice of side, and a third the
 * joints' limits and spring settings. The scene has to be open before a flipper or the camera is
 * looked up.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>Which flipper a press swings: by the pick ray's sideways lean, the screen's halves, and every release letting both fall.</summary>
public sealed class FlipperControlTests : PinballTestBase
{
    static float Target(FlipperSide side) => FlipperOn(side).GetComponent<HingeJoint>()!.Spring.TargetPosition;

    [Theory]
    [InlineData(100f, true, false)]     // left of the middle: the ray leans to +x
    [InlineData(269f, true, false)]
    [InlineData(270f, false, false)]    // the exact middle: x is 0
    [InlineData(271f, false, true)]
    [InlineData(500f, false, true)]
    public void A_press_swings_the_flipper_on_its_side_and_any_release_drops_both(float x, bool left, bool right)
    {
        Open();
        var l = FlipperOn(FlipperSide.LEFT);
        var at = new Vector2(x, 300);
        Press(at);
        // Both sides are compared with the left flipper's start and end positions, so the two
        // flippers must also share the same spring targets.
        Assert.Equal(left ? l.endPos : l.startPos, Target(FlipperSide.LEFT));
        Assert.Equal(right ? l.endPos : l.startPos, Target(FlipperSide.RIGHT));
        Runtime.StepSeconds(0.25);
        float la = l.GetComponent<HingeJoint>()!.Angle, ra = FlipperOn(FlipperSide.RIGHT).GetComponent<HingeJoint>()!.Angle;
        Assert.True(left ? la > 40 : la < 2, $"left flipper at {la}°");
        Assert.True(right ? ra > 40 : ra < 2, $"right flipper at {ra}°");

        // Let go on the other side of the screen: both fall back.
        Move(new Vector2(540 - x, 700));
        // Mirrored about 270, a press at 100 is released at 440, so a drop that went by the
        // release point's side would leave the pressed flipper up; 270 maps to itself.
        Release();
        Assert.Equal(0f, Target(FlipperSide.LEFT));
        Assert.Equal(0f, Target(FlipperSide.RIGHT));
        Runtime.StepSeconds(0.3);
        Assert.InRange(l.GetComponent<HingeJoint>()!.Angle, -1f, 2f);
    }

    [Fact]
    public void The_left_half_of_the_screen_picks_rays_toward_plus_x_and_the_right_half_toward_minus_x()
    {
        Open();
        var cam = Camera.Main!;
        for (int i = 0; i <= 20; i++)
            for (int j = 0; j <= 10; j++)
            {
                // Steps of 27 across and 96 vertically; i = 10 lands exactly on 270, so the zero
                // branch below is reached.
                float sx = i * 540f / 20, sy = j * 960f / 10;
                float x = cam.ScreenPointToRay(new Vector2(sx, sy)).Direction.X;
                if (sx < 270) Assert.True(x > 0, $"({sx}, {sy}): {x}");
                else if (sx > 270) Assert.True(x < 0, $"({sx}, {sy}): {x}");
                else Assert.Equal(0f, x);
            }
        // And the left flipper stands on the screen's left.
        Assert.True(ScreenOf(FlipperOn(FlipperSide.LEFT).GameObject).X < 270 && ScreenOf(FlipperOn(FlipperSide.RIGHT).GameObject).X > 270);
    }

    [Fact]
    public void The_flippers_limits_come_in_order_so_nothing_warns()
    {
        Open();
        Runtime.StepSeconds(0.5);
        Assert.DoesNotContain(Log.RecentLines, l => l.Message.Contains("limit minimum"));
        foreach (var f in new[] { FlipperOn(FlipperSide.LEFT), FlipperOn(FlipperSide.RIGHT) })
        {
            var h = f.GetComponent<HingeJoint>()!;
            Assert.True(h.UseSpring && h.UseLimits);
            Assert.True(h.Limits.Min <= h.Limits.Max);
            Assert.True(f.power > 10, "a flip must send the ball to the top");
        }
    }
}
