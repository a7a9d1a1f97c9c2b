using Calmkit.Engine;
using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>Keeps the window's cursor shown or hidden as the engine's <see cref="Cursor.Visible"/> asks, touching the window only on a change.</summary>
internal sealed class CursorFollow
{
    readonly Action<bool> _show;
    bool _shown = true;

    public CursorFollow() : this(show => { if (show) Raylib.ShowCursor(); else Raylib.HideCursor(); }) { }

    /// <summary>A follower that applies the look through <paramref name="show"/> (tests pass a recorder).</summary>
    internal CursorFollow(Action<bool> show) => _show = show;

    public void Follow()
    {
        bool want = Cursor.Visible;
        if (want == _shown) return;
        _shown = want;
        _show(want);
    }
}
