/*
 * Measures the managed bytes allocated on the test's thread over 120 frames of an opened, settled
 * table, once untouched and once with a pressed pointer circling the screen centre, and expects
 * exactly zero.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>A settled table allocates nothing per frame: at rest, and with a finger down turning the cue and its guide.</summary>
public sealed class SteadyTableTests : BilliardsTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settled_table_allocates_nothing_per_frame(bool finger)
    {
        Open();
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        float radius = Screen.Height * 0.08f;
        int frame = 0;
        void Step()
        {
            if (finger) Input.Feed.MovePointer(centre + radius * new Vector2(MathF.Cos(frame * MathF.Tau / 120f), MathF.Sin(frame * MathF.Tau / 120f)));
            frame++;
            Frame();
        }
        if (finger) Input.Feed.PressPointer(centre + new Vector2(radius, 0));
        // The first 180 frames stay outside the count, so that one-time allocations and settling
        // are over before it starts.
        for (int i = 0; i < 180; i++) Step();
        float turned = Cue.cue!.Transform.EulerAngles.Z;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"the table{(finger ? " with a finger aiming" : "")} allocated {bytes} bytes over 120 settled frames");
        // Without this check, zero bytes might only mean that the finger never turned the cue.
        if (finger) Assert.NotEqual(turned, Cue.cue.Transform.EulerAngles.Z);
    }
}
