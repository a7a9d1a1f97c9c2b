/*
 * Exercises the services that the block puzzle's screens share, in the running puzzle scene or in
 * an empty one where a manager has to be made from nothing. Some state outlives a scene: the
 * switches and the balance are kept in Prefs, and the touch gate's flag and the events are static,
 * so several tests load a scene again and look at what the new objects make of it. Managers and
 * buttons must be looked up again after such a load, since earlier references belong to the old
 * scene. Delays are checked from both sides, once just before and once just after they end.
 */
using System.Globalization;
using System.Numerics;
using Calmkit.App;
using Calmkit.App.BlockPuzzle;
using Calmkit.Content;
using Calmkit.Engine;
using BackgroundMusic = Calmkit.App.BlockPuzzle.BackgroundMusic;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>The block puzzle's shared services: the singleton base, the touch gate, the audio switches, the wallet and the helpers.</summary>
public class ServicesTests : BlockPuzzleTestBase
{
    /// <summary>
    /// The second scene's builder makes nothing, which gives the singleton and AutoDestroy tests a
    /// place without managers of the puzzle.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => new[]
    {
        new SceneEntry(BlockPuzzleScene.Name, BlockPuzzleScene.Build),
        new SceneEntry("Empty", () => { }),
    };

    /// <summary>
    /// The type is known only at run time, so Singleton is closed over it by reflection. The
    /// property is static, hence the null target.
    /// </summary>
    static object? Lookup(Type t, string property) => typeof(Singleton<>).MakeGenericType(t).GetProperty(property)!.GetValue(null);

    public static TheoryData<Type, bool> Singletons => new()
    {
        // type, whether a later copy destroys its own object (the others have a creation step of their own)
        { typeof(AudioManager), true },
        { typeof(GameBoardGenerator), true },
        { typeof(GameController), true },
        { typeof(GamePlay), true },
        { typeof(InputManager), true },
        { typeof(ScoreManagerBlock), true },
        { typeof(BackgroundMusic), false },
        { typeof(BlockShapeSpawner), false },
        { typeof(CurrencyManager), false },
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void A_manager_is_found_or_made_on_Controller_and_the_first_copy_stays(Type type, bool laterCopyGoes)
    {
        // The empty scene is needed because the puzzle scene already has managers such as
        // InputManager, and then nothing would have to be made.
        Runtime.Start("Empty");
        Frame();

        // The lookup that never creates finds nothing and makes nothing.
        Assert.Null(Lookup(type, "Existing"));
        // Asking for Existing must not have created the holder object as a side effect.
        Assert.Null(GameObject.Find("Controller"));

        // Instance does create: with no copy in the scene it adds the component to an object named
        // Controller.
        var made = (Component)Lookup(type, "Instance")!;
        Assert.Equal("Controller", made.GameObject.Name);
        Assert.IsType(type, made);
        Assert.Same(made, Lookup(type, "Instance"));
        Assert.Same(made, Lookup(type, "Existing"));

        var second = new GameObject("Second").AddComponent(type);
        // Adding the component settles at once whether the copy must go, but the object is only
        // queued for removal, so DestroyQueued is checked and not Destroyed.
        Assert.Equal(laterCopyGoes, second.GameObject.DestroyQueued);
        Assert.Same(made, Lookup(type, "Instance"));

        // Once the instance is gone the next one is found: a new copy takes over, or the first left in the scene.
        EngineObject.DestroyImmediate(made.GameObject);
        // The second copy is only queued for removal at this point. Taking it out at once keeps it
        // from being found in place of the third.
        if (laterCopyGoes) EngineObject.DestroyImmediate(second.GameObject);
        var third = new GameObject("Third").AddComponent(type);
        // For AudioManager the second copy is gone and the third answers. For CurrencyManager the
        // second was left in the scene, and it answers although the third exists too.
        Assert.Same(laterCopyGoes ? third : second, Lookup(type, "Instance"));
        // The lookup found a copy that was already there, so no new Controller was made.
        Assert.Null(GameObject.Find("Controller"));
    }

    // ---------- the touch gate ----------

    [Fact]
    public void The_gate_closes_for_a_quarter_second_after_a_press_and_switches_the_event_system_off_meanwhile()
    {
        Open();
        var gate = InputManager.Existing!;
        Assert.True(InputManager.isTouchAvailable);
        // With true as its second argument the call answers and closes the gate in one step, so
        // the same call a moment later is refused.
        Assert.True(gate.canInput(0.25f, true));
        Assert.False(InputManager.isTouchAvailable);
        Assert.False(EventSystem.Current.Enabled);
        Assert.False(gate.canInput(0.25f, true));

        // 0.2 s is short of the 0.25 s asked for, and the further 0.1 s makes 0.3 s, which is past
        // it.
        Runtime.StepSeconds(0.2);
        Assert.False(InputManager.isTouchAvailable);
        Runtime.StepSeconds(0.1);
        Assert.True(InputManager.isTouchAvailable);
        Assert.True(EventSystem.Current.Enabled);

        // Asking without closing leaves it open; DisableTouch closes it until EnableTouch.
        Assert.True(gate.canInput(0.25f, false));
        Assert.True(InputManager.isTouchAvailable);
        gate.DisableTouch();
        // A whole second is well beyond the quarter second of a press, which shows that no timer
        // reopens the gate after DisableTouch.
        Runtime.StepSeconds(1);
        Assert.False(InputManager.isTouchAvailable);
        gate.EnableTouch();
        Assert.True(InputManager.isTouchAvailable && EventSystem.Current.Enabled);
    }

    [Theory]
    [InlineData(BlockPuzzleScene.Name)]
    [InlineData("Empty")]
    public void Leaving_within_the_quarter_second_of_a_press_leaves_neither_the_gate_nor_the_event_system_shut(string next)
    {
        Open();
        Tap(Sound.btnSound!.GameObject);
        // The scene is left while the gate is still shut. The flag is static, so without a reset
        // it would stay shut in the next scene.
        Assert.False(InputManager.isTouchAvailable);
        SceneManager.LoadScene(next);
        Frame();
        Frame();
        // The new block puzzle's main screen presses Play itself, which shuts the gate for its own quarter second.
        if (next == BlockPuzzleScene.Name) Runtime.StepSeconds(0.3);
        Assert.True(EventSystem.Current.Enabled);
        // Nothing on the way out made a stray manager.
        Assert.Null(GameObject.Find("Controller"));
        if (next == BlockPuzzleScene.Name)
        {
            // A gate left shut would have kept the main screen from starting the game.
            Assert.NotNull(GamePlay.Existing);
            Assert.True(InputManager.isTouchAvailable);
            // The new scene's buttons work.
            Runtime.StepSeconds(0.5);
            Tap(Sound.btnSound!.GameObject);
            // The first tap stored 1 for sound off. Only a second press that really arrived can
            // turn it back to 0.
            Assert.Equal(0, Prefs.GetInt(AudioManager.SoundKey));
        }
    }

    [Fact]
    public void The_back_key_raises_the_back_event()
    {
        Open();
        int backs = 0;
        InputManager.OnBackButtonPressedEvent += () => backs++;
        Input.Feed.PressKey(KeyCode.Escape);
        // Two frames pass but one event is expected, so a key press must not be reported again in
        // the frame after it.
        Frames(2);
        Assert.Equal(1, backs);
    }

    // ---------- sound and music ----------

    static SoundButton Sound => EngineObject.FindObjectOfType<SoundButton>()!;
    /// <summary>
    /// Both button properties search the scene at every use, so after a scene load they give the
    /// new scene's button without further care.
    /// </summary>
    static MusicButton MusicSwitch => EngineObject.FindObjectOfType<MusicButton>()!;

    [Fact]
    public void Sound_starts_on_and_switched_off_it_is_stored_shown_and_announced_at_the_next_start()
    {
        Open();
        var audio = AudioManager.Existing!;
        Assert.True(audio.isSoundEnabled && audio.isMusicEnabled);
        Assert.Same(Sound.soundOnSprite, Sound.btnSoundImage!.Sprite);
        Assert.Same(MusicSwitch.musicOnSprite, MusicSwitch.btnMusicImage!.Sprite);

        var heard = new List<bool>();
        AudioManager.OnSoundStatusChangedEvent += heard.Add;
        // Clearing the record first makes the click of the coming tap the one sound that can be
        // found.
        Audio.ClearRecord();
        Tap(Sound.btnSound!.GameObject);
        // The stored value is the reverse of the flag: 1 means off and 0 means on. An unset key
        // therefore reads as on.
        Assert.Equal(1, Prefs.GetInt(AudioManager.SoundKey));
        Assert.False(audio.isSoundEnabled);
        Assert.Equal(new[] { false }, heard);
        Assert.Same(Sound.soundOffSprite, Sound.btnSoundImage.Sprite);
        Assert.Equal("Sounds.SoftClick", Assert.Single(Audio.Played, p => p.OneShot).ClipName); // the click, played before the switch went off

        // Sounds stay quiet while off.
        Audio.ClearRecord();
        // Both ways of playing a sound are tried, since each has to respect the switch.
        audio.PlaySound(BlockPuzzleSounds.Thunk);
        audio.PlayButtonClickSound();
        Assert.DoesNotContain(Audio.Played, p => p.OneShot);

        heard.Clear();
        SceneManager.LoadScene(BlockPuzzleScene.Name);
        Runtime.StepSeconds(0.5);
        // The list was emptied before the load, so this single false is the new scene telling its
        // listeners the stored state.
        Assert.Equal(new[] { false }, heard);
        Assert.False(AudioManager.Existing!.isSoundEnabled);
        Assert.Same(Sound.soundOffSprite, Sound.btnSoundImage!.Sprite);

        // And on again: 0 is stored.
        Tap(Sound.btnSound!.GameObject);
        Assert.Equal(0, Prefs.GetInt(AudioManager.SoundKey));
        Assert.Same(Sound.soundOnSprite, Sound.btnSoundImage.Sprite);
    }

    [Fact]
    public void The_loop_starts_a_second_in_and_the_music_switch_pauses_and_resumes_it()
    {
        // The scene is started directly so that the time since its start is known: 0.5 s lies
        // before the loop's start and 1.1 s after it.
        Runtime.Start(BlockPuzzleScene.Name);
        Runtime.StepSeconds(0.5);
        Assert.False(BackgroundMusic.Existing!.CurrentAudioSource!.IsPlaying);
        Runtime.StepSeconds(0.6);
        var music = BackgroundMusic.Existing!;
        // Four seconds of silence last longer than the loop plays before the pause, so its
        // position cannot wrap round and spoil the comparison.
        var loop = AudioClip.Create("Test loop", new float[44100 * 4], 1, 44100);
        var source = music.CurrentAudioSource!;
        // Stopping first means that the playing seen next can only come from SetMusic.
        source.Stop();
        music.SetMusic(loop);
        Assert.True(source.IsPlaying, "past its start time, a loop that arrives plays at once");
        Assert.True(source.Loop);

        Runtime.StepSeconds(0.5);
        Tap(MusicSwitch.btnMusic!.GameObject);
        Assert.Equal(1, Prefs.GetInt(AudioManager.MusicKey));
        Assert.False(source.IsPlaying);
        Assert.Same(MusicSwitch.musicOffSprite, MusicSwitch.btnMusicImage!.Sprite);
        float pausedAt = source.Time;
        Runtime.StepSeconds(0.5);
        Tap(MusicSwitch.btnMusic.GameObject);
        Assert.True(source.IsPlaying);
        // Half a second passed in between. An equal position shows that the loop resumed where it
        // was, neither starting over nor running on unheard.
        Assert.Equal(pausedAt, source.Time, 2);

        // With music off at the start, nothing plays, until it is switched on.
        Prefs.SetInt(AudioManager.MusicKey, 1);
        SceneManager.LoadScene(BlockPuzzleScene.Name);
        Frame();
        music = BackgroundMusic.Existing!;
        music.SetMusic(loop);
        // By now the loop's start time has passed, so the silence is due to the stored switch and
        // not to the delay.
        Runtime.StepSeconds(1.5);
        Assert.False(music.CurrentAudioSource!.IsPlaying);
        Tap(MusicSwitch.btnMusic!.GameObject);
        Assert.True(music.CurrentAudioSource.IsPlaying);
    }

    // ---------- coins ----------

    [Fact]
    public void The_wallet_starts_at_100_and_a_reward_is_stored_and_counted_up_in_49_frames()
    {
        Open();
        var wallet = CurrencyManager.Existing!;
        var display = EngineObject.FindObjectOfType<CoinBalance>()!;
        Assert.Equal(100, wallet.GetCoinBalance());
        // The starting 100 is a default and is not written until the balance changes.
        Assert.False(Prefs.HasKey(CurrencyManager.BalanceKey));
        Assert.Equal("100", display.txtCoinBalance!.Content);

        var heard = new List<int>();
        CurrencyManager.OnCoinBalanceUpdated += heard.Add;
        wallet.AddCoinBalance(10);
        // The new balance is stored and announced at once; only the display takes its time to
        // count up.
        Assert.Equal(110, Prefs.GetInt(CurrencyManager.BalanceKey));
        Assert.Equal(new[] { 110 }, heard);
        Frames(48);
        // After 48 frames the text is still short of 110, and the 49th frame brings the final
        // value.
        Assert.NotEqual("110", display.txtCoinBalance.Content);
        Frame();
        Assert.Equal("110", display.txtCoinBalance.Content);

        // More than the balance is refused and changes nothing; the balance itself can be spent.
        Assert.False(wallet.deductBalance(111));
        Assert.Equal(110, wallet.GetCoinBalance());
        Assert.Equal(110, Prefs.GetInt(CurrencyManager.BalanceKey));
        // Spending may go down to exactly 0: 111 from 110 is refused, 110 from 110 is allowed.
        Assert.True(wallet.deductBalance(110));
        Assert.Equal(0, Prefs.GetInt(CurrencyManager.BalanceKey));
        Frames(50);
        // A balance of 0 shows as empty text, the same result that Grouped gives for 0.
        Assert.Equal("", display.txtCoinBalance.Content);

        // The stored balance is what the next visit starts from.
        Prefs.SetInt(CurrencyManager.BalanceKey, 1234);
        SceneManager.LoadScene(BlockPuzzleScene.Name);
        Frames(60);
        Assert.Equal("1,234", EngineObject.FindObjectOfType<CoinBalance>()!.txtCoinBalance!.Content);
    }

    // ---------- helpers ----------

    [Fact]
    public void The_shuffle_follows_the_seeded_generator_and_two_shuffles_in_a_row_differ()
    {
        List<int> Shuffled(int seed)
        {
            Rand.Seed(seed);
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }
        var a = Shuffled(7);
        // Sorted, the list is 0 to 19 again, so the shuffle neither loses nor repeats an element.
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
        Assert.Equal(a, Shuffled(7));

        // Back to back, as the pool is built: a generator seeded from the clock would repeat itself here.
        Rand.Seed(7);
        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();
        first.Shuffle();
        second.Shuffle();
        Assert.NotEqual(first, second);

        // A list of one has nothing to swap and must come through unchanged; it also tries another
        // element type.
        var objects = new List<string> { "a" };
        objects.Shuffle();
        Assert.Equal(new[] { "a" }, objects);
    }

    /// <summary>
    /// The call passes 9 as its second argument, so the 0 expected for unreadable, empty and null
    /// text cannot have come from there.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("", 0)]
    [InlineData("4x", 0)]
    [InlineData(null, 0)]
    public void TryParseInt_reads_integers_and_gives_0_otherwise(string? text, int expected) =>
        Assert.Equal(expected, Extentions.TryParseInt(text, 9));

    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(1234, "1,234")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1500, "-1,500")]
    public void Counting_texts_group_digits_with_commas_whatever_the_culture(int value, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // The culture is ambient state, so it is put back in a finally block. A failed assertion
        // would otherwise leave the changed one to code that runs later.
        try
        {
            // A culture that writes 1.234,5 (the app runs without culture data, so it is made here).
            var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            german.NumberFormat.NumberGroupSeparator = ".";
            german.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = german;
            // This proves that the made culture takes effect. Without it the next check could pass
            // merely because the separators had not changed.
            Assert.Equal("1.234", 1234.ToString("#,#", CultureInfo.CurrentCulture));
            Assert.Equal(expected, Extentions.Grouped(value));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void AutoDestroy_removes_its_object_2_s_after_its_first_frame()
    {
        Runtime.Start("Empty");
        var go = new GameObject("Burst");
        go.AddComponent<AutoDestroy>();
        // One frame is run first because the two seconds count from there: 1.9 s is still short,
        // and 2.1 s is past.
        Frame();
        Runtime.StepSeconds(1.9);
        Assert.False(go.Destroyed);
        Runtime.StepSeconds(0.2);
        Assert.True(go.Destroyed);
    }
}
