/*
 * Checks that CursorFollow passes on Cursor.Visible only when it differs from the last known
 * state.
 */
using Calmkit.Desktop;
using Calmkit.Engine;

namespace Calmkit.Tests.Host;

public sealed class CursorFollowTests : EngineTestBase
{
    [Fact]
    public void The_window_cursor_follows_the_engine_touching_the_window_only_on_a_change()
    {
        var told = new List<bool>();
        var follow = new CursorFollow(told.Add);
        foreach (var visible in new[] { true, false, false, true, true, false })
        {
            Cursor.Visible = visible;
            follow.Follow();
        }
        // The leading true is not reported, because the window's cursor counts as visible at the
        // start.
        Assert.Equal(new[] { false, true, false }, told);
    }
}
