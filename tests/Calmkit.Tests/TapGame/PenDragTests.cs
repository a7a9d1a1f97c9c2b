/*
 * Builds a small scene in code, with a camera, a sound manager and one tool carrying PenDrag2,
 * then drives the tool through presses, drags, releases and the glide home. The constructor starts
 * the scene, which runs Level and fills the fields, so a test begins with the tool resting at
 * Home. The tool's down, move and up events append to one list. Assertions read that list together
 * with the cursor, the sorting layers, the collider and the recorded audio.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The dragged tool: the hold and the glide back, the refused presses, the cursor at every release and when the level goes, lighter mode.</summary>
public sealed class PenDragTests : EngineTestBase
{
    SoundManager _sound = null!;
    AudioClip _click = null!, _lighter = null!, _loop = null!;
    PenDrag2 _pen = null!;
    GameObject _hand = null!, _lit = null!, _flame = null!;
    readonly List<string> _events = new();

    static readonly Vector3 Home = new(1, -2, 0);

    /// <summary>
    /// Next builds nothing: it gives the scene-change case a place to go where there is no tool.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[] { new("Level", Level), new("Next", () => { }) };

    public PenDragTests()
    {
        Runtime.Start("Level");
        Frame();
        // Drops whatever was recorded while the scene started, so Plays counts from zero.
        Audio.ClearRecord();
    }

    void Level()
    {
        SortingLayers.SetOrder(SortingLayers.DefaultName, PenDrag2.RestLayer, PenDrag2.HeldLayer);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        cam.Transform.Position = new Vector3(0, 0, -10);

        var soundGo = new GameObject("SoundManager");
        _sound = soundGo.AddComponent<SoundManager>();
        _sound.effectSource = Source("Effects", soundGo);
        _sound.loopSourc = Source("Loop", soundGo);
        _sound.NormalClick = _click = Clip("NormalClick");
        _sound.LighterSound = _lighter = Clip("LighterSound");
        _loop = Clip("Rub");

        var tool = new GameObject("Soap");
        tool.Transform.Position = Home;
        tool.AddComponent<SpriteRenderer>();
        tool.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        // At rest the lit child is transparent and the flame below it inactive; lighter mode
        // reverses both while the tool is held.
        _lit = new GameObject("Lit");
        _lit.Transform.SetParent(tool.Transform, false);
        _lit.AddComponent<SpriteRenderer>().Color = Color.Clear;
        _flame = new GameObject("Flame");
        _flame.Transform.SetParent(_lit.Transform, false);
        _flame.AddComponent<SpriteRenderer>();
        _flame.SetActive(false);
        _hand = new GameObject("Hand");
        // Added after the renderer, the collider and the children, so they exist whenever the
        // component looks for them.
        _pen = tool.AddComponent<PenDrag2>();
        _pen.Handppointer = _hand;
        _pen.ActionDownEvent += () => _events.Add("down");
        _pen.ActionMoveEvent += () => _events.Add("move");
        _pen.ActionUpEvent += () => _events.Add("up");
    }

    BoxCollider2D Box => _pen.GetComponent<BoxCollider2D>()!;
    int Plays(AudioClip clip) => Audio.Played.Count(r => r.Clip == clip);
    /// <summary>
    /// Passing true takes in inactive objects, so the layer of the switched-off flame is checked
    /// too.
    /// </summary>
    IEnumerable<string> Layers => _pen.GetComponentsInChildren<SpriteRenderer>(true).Select(s => s.SortingLayerName);

    /// <summary>Picks the tool up and moves it by (2, 1) units, the button still down.</summary>
    void PickUpAndMove()
    {
        // Start and end are both worked out from where the tool lies before the press: from Home
        // (1, -2) the pointer ends at (3, -1).
        var from = ScreenOf(_pen.Transform.Position);
        DragAndHold(from, ScreenOf(_pen.Transform.Position + new Vector3(2, 1, 0)), 4);
    }

    [Fact]
    public void A_held_tool_follows_the_pointer_hiding_the_cursor_then_glides_home_refusing_presses_until_it_is_there()
    {
        // Starts a loop first, so the checks after the release can show that it was stopped and
        // its clip cleared.
        _sound.PlayLoop(_loop);
        PickUpAndMove();
        Assert.True(_pen.IsHeld);
        Assert.False(Cursor.Visible);
        Assert.False(_hand.ActiveSelf);
        Assert.Equal(1, Plays(_click));
        Assert.All(Layers, l => Assert.Equal(PenDrag2.HeldLayer, l));
        Assert.True(Vector3.Distance(Home + new Vector3(2, 1, 0), _pen.Transform.Position) < 0.02f, $"the tool at {_pen.Transform.Position}");
        Assert.Equal(0f, _pen.Transform.Position.Z);
        // While the tool is away, pos keeps the resting place that the glide returns to.
        Assert.Equal(Home, _pen.pos);

        Release();
        Assert.True(Cursor.Visible);
        // The flag is set from the release and is down again once the tool is home, as the end of
        // the test checks.
        Assert.True(PenDrag2.PenSoundStop);
        Assert.False(_sound.loopSourc!.IsPlaying);
        Assert.Null(_sound.loopSourc.Clip);
        Assert.All(Layers, l => Assert.Equal(PenDrag2.RestLayer, l));
        Assert.False(Box.Enabled);

        // Halfway home a press is refused: the collider is off for the glide.
        Runtime.StepSeconds(0.5);
        var halfway = _pen.Transform.Position;
        Assert.NotEqual(Home, halfway);
        Press(ScreenOf(halfway));
        Assert.False(_pen.IsHeld);
        Assert.True(Cursor.Visible);
        Release();
        Assert.Equal(1, Plays(_click));

        // With the 0.5 s above this makes 1.1 s, past the end of the glide: the tool is exactly at
        // Home and its collider is on again.
        Runtime.StepSeconds(0.6);
        Assert.Equal(Home, _pen.Transform.Position);
        Assert.True(Box.Enabled);
        Assert.False(PenDrag2.PenSoundStop);
        // Distinct keeps the order of first appearance, so the repeated moves of a drag fold into
        // one and the sequence of the three events is still checked.
        Assert.Equal(new[] { "down", "move", "up" }, _events.Distinct());
        PickUpAndMove();
        Assert.True(_pen.IsHeld);
        Assert.Equal(2, Plays(_click));
    }

    [Theory]
    [InlineData("pop-up")]
    [InlineData("lock")]
    public void A_pop_up_or_a_lock_refuses_the_press_and_a_release_under_it_still_shows_the_cursor(string by)
    {
        // Setting ClickAble to true is what locks the tool, so both cases turn their flag on to
        // refuse a press.
        void Block(bool on) { if (by == "pop-up") GameManager.Instance.ForUI = on; else _pen.ClickAble = on; }

        Block(true);
        PickUpAndMove();
        Assert.False(_pen.IsHeld);
        Assert.True(Cursor.Visible);
        Assert.Equal(Home, _pen.Transform.Position);
        // Let go once the block is gone: the refused press gave the tool nowhere to glide to.
        Block(false);
        Release();
        // Long enough for a whole glide, so a tool wrongly sent somewhere would have left Home by
        // now.
        Runtime.StepSeconds(1.1);
        Assert.Equal(Home, _pen.Transform.Position);
        Assert.True(Box.Enabled);
        Assert.Equal(0, Plays(_click));
        Assert.Empty(_events);

        PickUpAndMove();
        Assert.False(Cursor.Visible);
        // Here the block arrives in the middle of a hold. The release must still end the hold and
        // show the cursor, but it raises no up event, so the list ends at move.
        Block(true);
        Release();
        Assert.True(Cursor.Visible);
        Assert.False(_pen.IsHeld);
        Assert.Equal(new[] { "down", "move" }, _events.Distinct());
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("scene change")]
    public void The_cursor_shows_again_when_the_tool_goes_while_held(string how)
    {
        PickUpAndMove();
        Assert.False(Cursor.Visible);
        switch (how)
        {
            case "deactivated": _pen.GameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(_pen.GameObject); break;
            default: SceneManager.LoadScene("Next"); break;
        }
        // Gives the destruction or the scene load a frame to take effect before the cursor is
        // read.
        Frame();
        Assert.True(Cursor.Visible);
        // The button comes up after the tool has gone, and that late release must not hide the
        // cursor again.
        Release();
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void In_lighter_mode_the_held_tool_shows_its_lit_child_and_flame_and_clicks_shut_at_the_release()
    {
        _pen.IsItLaterBool = true;
        PickUpAndMove();
        // The tool's own sprite and the lit child swap colours, clear against white while held and
        // the reverse after the release, so only one of the two shows at a time.
        Assert.Equal(Color.Clear, _pen.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color.White, _lit.GetComponent<SpriteRenderer>()!.Color);
        Assert.True(_flame.ActiveSelf);

        Release();
        Assert.Equal(1, Plays(_lighter));
        Assert.Equal(Color.White, _pen.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color.Clear, _lit.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(_flame.ActiveSelf);
    }

    static AudioSource Source(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// 441 samples at 44100 Hz make a clip of 0.01 s, enough for the record to tell one clip from
    /// another.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, Enumerable.Repeat(0.2f, 441).ToArray(), 1, 44100);
}
