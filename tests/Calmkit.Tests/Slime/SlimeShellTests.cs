/*
 * Builds the slime sub-app's smaller parts from bare objects and checks each without the real
 * scene. Switchboard makes a GameController1 with seven named objects, and Shown turns their
 * active flags into a string of digits that the selector, strip and next-game tests compare. Mixer
 * does the same job for AmbientManager, while the foam and particle tests set up their own
 * objects. Builders assign fields first and a frame is stepped afterwards, since the components
 * set themselves up in that frame.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Slime;

/// <summary>The slime sub-app's switchboard, its strip, the ambient mixer and the soap games' small components.</summary>
public sealed class SlimeShellTests : EngineTestBase
{
    public SlimeShellTests() : base(540, 960) { }

    /// <summary>
    /// Switchboard hands out the objects and Shown prints them in this order, so the digits follow
    /// it from left to right: 0000011 means that the bubble-wrap sheet and its reset button are on.
    /// </summary>
    static readonly string[] Parts = { "slime", "scroll", "shapes", "soap", "bubbles", "wrap", "reset" };

    /// <summary>
    /// The controller hasn't run a frame when it is returned. Callers may set more fields and then
    /// call Frame, after which only the slime and its scroll view are on.
    /// </summary>
    static GameController1 Switchboard()
    {
        var c = new GameObject("Controller").AddComponent<GameController1>();
        var objects = Parts.Select(p => new GameObject(p)).ToArray();
        (c.slimeObject, c.slimeScrollView, c.gameParent, c.soapParent, c.soapBubblesParent, c.wrapBubblesParent, c.resetWrapButton) =
            (objects[0], objects[1], objects[2], objects[3], objects[4], objects[5], objects[6]);
        return c;
    }

    static string Shown(GameController1 c) => string.Concat(new[]
        { c.slimeObject, c.slimeScrollView, c.gameParent, c.soapParent, c.soapBubblesParent, c.wrapBubblesParent, c.resetWrapButton }
        .Select(g => g!.ActiveSelf ? '1' : '0'));

    [Theory]
    [InlineData(nameof(GameController1.BackToSlime), "1100000")]
    [InlineData(nameof(GameController1.SetShapesGame), "0010000")]
    [InlineData(nameof(GameController1.SetSoapCutting), "0001000")]
    [InlineData(nameof(GameController1.SetSoapBubbles), "0000100")]
    [InlineData(nameof(GameController1.SetBubblePop), "0000011")]
    public void Each_selector_shows_its_game_and_hides_the_rest_from_every_other_game(string selector, string expected)
    {
        var c = Switchboard();
        Frame();
        Assert.Equal("1100000", Shown(c));
        // The list holds the selector itself too, so choosing the same game twice is covered.
        // These names are plain strings: a renamed method must be changed here as well, or
        // GetMethod gives null and the call throws.
        foreach (var from in new[] { "BackToSlime", "SetShapesGame", "SetSoapCutting", "SetSoapBubbles", "SetBubblePop" })
        {
            typeof(GameController1).GetMethod(from)!.Invoke(c, null);
            typeof(GameController1).GetMethod(selector)!.Invoke(c, null);
            Assert.Equal(expected, Shown(c));
        }
    }

    [Fact]
    public void The_strip_wires_its_active_buttons_in_order_and_game_numbers_outside_0_to_4_change_nothing()
    {
        var c = Switchboard();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var parent = new GameObject("Buttons", typeof(RectTransform)).RectTransform!;
        parent.SetParent(canvas.Transform, false);
        var buttons = new List<Button>();
        for (int i = 0; i < 6; i++)
        {
            var b = UiFactory.CreateButton(parent, "Game " + i, new Vector2(80, 80));
            b.RectTransform!.AnchoredPosition = new Vector2(-300 + i * 100, 0);
            // Switched off before the strip's first frame, in which it collects its buttons. The
            // active ones, Game 0, 2, 3, 4 and 5, then get the numbers 0 to 4.
            if (i == 1) b.GameObject.SetActive(false);
            buttons.Add(b);
        }
        var strip = new GameObject("Strip").AddComponent<BottomScroll>();
        strip.gameController = c;
        strip.buttonsParent = parent;
        Frame();
        Assert.Equal(5, strip.Buttons.Count);
        Assert.DoesNotContain(buttons[1], strip.Buttons);
        // Button 4 of the active ones (object "Game 5") opens the bubble-pop sheet.
        Tap(buttons[5].GameObject);
        Assert.Equal("0000011", Shown(c));
        Tap(buttons[2].GameObject);
        Assert.Equal("0010000", Shown(c));
        // These are the nearest numbers outside the range. Shapes is showing, so a fall back to
        // the slime would be noticed.
        foreach (int outside in new[] { 5, -1 })
        {
            strip.SetGame(outside);
            Assert.Equal("0010000", Shown(c));
        }
    }

    /// <summary>
    /// Each row gives the state before, the first four digits after and the state after. State 0
    /// goes to shapes, 1 to soap and 2 back to the slime; 7 shows that a state beyond these also
    /// ends at the slime, with state 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0010", 1)]
    [InlineData(1, "0001", 2)]
    [InlineData(2, "1100", 0)]
    [InlineData(7, "1100", 0)]
    public void Next_cycles_slime_shapes_soap_by_its_state(int state, string expected, int next)
    {
        var c = Switchboard();
        Frame();
        c.state = state;
        c.NextGame();
        Assert.Equal(expected, Shown(c)[..4]);
        Assert.Equal(next, c.state);
    }

    [Fact]
    public void Next_from_the_bubble_pop_sheet_shows_the_shapes_and_leaves_the_sheet_and_its_reset_as_they_were()
    {
        var c = Switchboard();
        Frame();
        c.SetBubblePop();
        // SetBubblePop leaves 0000011. NextGame then turns the shapes on and doesn't touch the
        // last two digits, which gives 0010011.
        c.NextGame();
        Assert.Equal("0010011", Shown(c));
    }

    [Fact]
    public void The_layout_button_plays_windowed_then_fullscreen_and_the_menu_holds_the_game_state()
    {
        var c = Switchboard();
        var ctrl = new AnimatorController("Area");
        // Both animators share this controller, so it needs the state names of the layout and of
        // the menu.
        foreach (var s in new[] { "Full", "Windowed", "Fullscreen", "Open", "Close" }) ctrl.AddState(s, 0.2f);
        c.GAME = new GameObject("Area").AddComponent<Animator>();
        c.GAME.Controller = ctrl;
        c.MENU = new GameObject("Menu").AddComponent<Animator>();
        c.MENU.Controller = ctrl;
        // A menu left open in an earlier visit does not keep the slime dead.
        GameController1.gameState = GameController1.GameState.MENU;
        Frame();
        Assert.Equal(GameController1.GameState.GAME, GameController1.gameState);
        Assert.False(c.windowed);
        // The flag is false at first, so this press goes to Windowed and the next one back to
        // Fullscreen, with the flag false again.
        c.FullscreenButton();
        Assert.Equal("Windowed", c.GAME.GetCurrentStateName());
        c.FullscreenButton();
        Assert.Equal("Fullscreen", c.GAME.GetCurrentStateName());
        Assert.False(c.windowed);
        c.ShowMenu();
        Assert.Equal(("Open", GameController1.GameState.MENU), (c.MENU.GetCurrentStateName(), GameController1.gameState));
        c.ShowGameFromMenu();
        Assert.Equal(("Close", GameController1.GameState.GAME), (c.MENU.GetCurrentStateName(), GameController1.gameState));
    }

    // ---------- the mixer ----------

    static AmbientManager Mixer(int sounds)
    {
        // Clips, names and sprites are parallel arrays: index i is one sound in each of them, and
        // also in the sources and rows made from them. They must be filled before the Frame that
        // builds those.
        var canvas = UiFactory.CreateCanvas("Canvas");
        var rows = new GameObject("Rows", typeof(RectTransform)).RectTransform!;
        rows.SetParent(canvas.Transform, false);
        var template = GameObject.CreateTemplate("Row", typeof(RectTransform));
        var row = template.AddComponent<SoundContainer>();
        row.volumeSlider = UiFactory.CreateSlider(template.Transform, new Vector2(300, 40));
        row.soundNameText = UiFactory.CreateText(template.Transform, "", 30);
        row.soundImage = UiFactory.CreateImage(template.Transform, "Picture");
        var m = new GameObject("Mixer").AddComponent<AmbientManager>();
        m.clips = Enumerable.Range(0, sounds).Select(i => (AudioClip?)AudioClip.Create("Ambient " + i, new float[44100], 1, 44100)).ToArray();
        m.clipsNames = Enumerable.Range(0, sounds).Select(i => "Sound " + i).ToArray();
        m.soundSprites = Enumerable.Range(0, sounds).Select(i => (Sprite?)SpriteKit.ToSprite(new Texture2D(2, 2) { Name = "Picture " + i })).ToArray();
        m.soundsParentContent = rows;
        m.soundContainerPrefab = row;
        Frame();
        return m;
    }

    [Fact]
    public void Every_sound_loops_silently_from_the_start_on_its_own_source_with_a_row_and_a_stopped_one_restarts_at_its_slider()
    {
        var m = Mixer(3);
        for (int i = 0; i < 3; i++)
        {
            var source = m.Transform.Find("Source_" + i)!.GetComponent<AudioSource>()!;
            Assert.Same(m.sources[i], source);
            Assert.True(source.IsPlaying && source.Loop);
            Assert.Equal(0f, source.Volume);
            var row = m.soundsParentContent!.GetChild(i).GetComponent<SoundContainer>()!;
            Assert.Same(row.volumeSlider, m.volumeSliders[i]);
            Assert.Equal("Sound " + i, row.soundNameText!.Content);
            Assert.Equal("Picture " + i, row.soundImage!.Sprite!.Texture.Name);
        }
        m.sources[1].Stop();
        // Moving the slider starts the stopped source again and sets its volume at once, with no
        // frame in between.
        m.volumeSliders[1]!.Value = 0.6f;
        Assert.True(m.sources[1].IsPlaying);
        Assert.Equal(0.6f, m.sources[1].Volume);
        Assert.Equal(0f, m.sources[0].Volume);
    }

    [Fact]
    public void Quieting_fades_a_full_slider_in_44_passes_a_frame_apart_and_all_silent_ends_after_one_pass()
    {
        var m = Mixer(2);
        m.volumeSliders[0]!.Value = 1f;
        // The first pass runs inside the call, so the value is 0.9 before any frame. The next 43
        // frames bring it to 44 passes, 0.9 to the 44th or about 0.0097, the first power under
        // 0.01; the frame after that sets 0.
        m.ClearSounds();
        Assert.Equal(0.9f, m.volumeSliders[0]!.Value, 5);
        Frames(43);
        Assert.Equal(MathF.Pow(0.9f, 44), m.volumeSliders[0]!.Value, 4);
        Assert.Equal(MathF.Pow(0.9f, 44), m.sources[0].Volume, 4);
        Frame();
        Assert.Equal(0f, m.volumeSliders[0]!.Value);
        // The fade has ended: a slider moved now stays.
        Frame();
        m.volumeSliders[1]!.Value = 0.5f;
        // A fade still running would take 0.5 down to 0.3645 in three frames.
        Frames(3);
        Assert.Equal(0.5f, m.volumeSliders[1]!.Value);

        m.volumeSliders[1]!.Value = 0f;
        // Both sliders are at 0, so the fade ends with its first pass, and slider 0 keeps the
        // value it gets right after.
        m.ClearSounds();
        m.volumeSliders[0]!.Value = 0.5f;
        Frames(3);
        Assert.Equal(0.5f, m.volumeSliders[0]!.Value);
    }

    // ---------- soap foam and particle sounds ----------

    [Fact]
    public void The_foam_flows_only_while_the_held_pointer_keeps_moving_over_the_soap()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var soap = new GameObject("Soap") { Tag = "Soap" };
        soap.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        // The soap covers x from -2 to 2 and the dish 3 to 5, so a pointer at the dish's centre is
        // off the soap.
        var other = new GameObject("Dish");
        other.Transform.Position = new Vector3(4, 0, 0);
        other.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        var foamGo = new GameObject("Foam");
        var foam = foamGo.AddComponent<ParticleSystem>();
        foam.Main.PlayOnAwake = false;
        var r = new GameObject("Raycast").AddComponent<SoapRaycast>();
        r.soapParticles = foam;
        r.emissionThreshold = 5f;
        Frame();

        var at = ScreenOf(new Vector3(0.5f, 0.5f, 0));
        // The first frame of a press emits without any movement; after that the pointer has to
        // move by at least emissionThreshold.
        Input.Feed.PressPointer(at);
        Frame();
        Assert.True(r.emitting && foam.IsPlaying);
        Assert.Equal(new Vector3(0.5f, 0.5f, SoapRaycast.FoamZ).X, foamGo.Transform.Position.X, 2);
        Assert.Equal(SoapRaycast.FoamZ, foamGo.Transform.Position.Z);
        // Held still: it stops; moving just under the threshold keeps it stopped; at the threshold it flows again.
        Frame();
        Assert.False(r.emitting);
        Input.Feed.MovePointer(at + new Vector2(4.9f, 0));
        Frame();
        Assert.False(r.emitting);
        // From 4.9 to 9.9 is a step of 5 pixels, which is the threshold itself.
        Input.Feed.MovePointer(at + new Vector2(9.9f, 0));
        Frame();
        Assert.True(r.emitting && foam.IsEmitting);
        // Off the soap the foam stops, and letting go stops it.
        Input.Feed.MovePointer(ScreenOf(other.Transform.Position));
        Frame();
        Assert.False(r.emitting || foam.IsEmitting);
        Input.Feed.MovePointer(at);
        Frame();
        // A step of 20 pixels on the soap gets the foam flowing again, so that letting go has
        // something to stop.
        Input.Feed.MovePointer(at + new Vector2(20, 0));
        Frame();
        Assert.True(r.emitting);
        Release();
        Assert.False(r.emitting || foam.IsEmitting);
    }

    [Fact]
    public void A_particle_hitting_something_plays_one_of_the_collision_sounds()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 2);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.5f);
        var go = new GameObject("Bubbles");
        // Kept inactive during the set-up, so the system can't begin to play with half its
        // settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape.Enabled = false;
        ps.Main.StartSpeed = 5f;
        ps.Main.StartSize = 0.1f;
        ps.Emission.RateOverTime = 0f;
        // With no steady rate and no looping, this burst at time 0 gives three particles and no
        // more.
        ps.Emission.AddBurst(0f, 3);
        ps.Main.Looping = false;
        ps.Collision.Enabled = true;
        // A hit costs the whole lifetime, so a particle is gone once it meets the wall, and the
        // count below can be 0.
        ps.Collision.LifetimeLoss = 1f;
        ps.Collision.SendCollisionMessages = true;
        var sound = go.AddComponent<ParticleSound>();
        sound.collisionSounds = Enumerable.Range(0, 3).Select(i =>
        {
            var s = new GameObject("Pop " + i).AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Clip = AudioClip.Create("Pop " + i, new float[4410], 1, 44100);
            return (AudioSource?)s;
        }).ToArray();
        go.SetActive(true);
        Audio.ClearRecord();
        // The wall's near face is at z = 2 - 0.25 = 1.75; at speed 5 that takes 0.35 seconds,
        // about 21 frames at 60 a second.
        Frames(30);
        Assert.Equal(0, ps.ParticleCount);
        // The three hit the wall in one frame: the system is told once, and one sound plays.
        Assert.Single(Audio.Played, p => p.ClipName.StartsWith("Pop ", StringComparison.Ordinal));
    }
}
