/*
 * Strikes the bars with the mouse, or moves the mallet's transform directly where a contact
 * without a finger is wanted, and reads the notes back from the audio record in the order they
 * sounded. That record and the sparkle's particles outlive a strike, so a test clears them before
 * it checks a second contact. The bee test counts taps against the physics clock, then repeats the
 * press with the gate up and under a covering image.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The xylophone: the mallet's strikes on the bars, its sweep across them, and the bees under a held finger.</summary>
public sealed class XylophoneTests : PlayThingsTest
{
    static void OpenXylophone() => OpenScene(XylophoneScene.Name);

    static List<string> Notes() => Audio.Played.Where(p => p.ClipName.StartsWith("Sounds.XylophoneNote", StringComparison.Ordinal)).Select(p => p.ClipName).ToList();
    /// <summary>
    /// Bars are numbered from 1 and the notes from 0, so bar 1 plays Notes[0].
    /// </summary>
    static string Note(int bar) => $"Sounds.XylophoneNote({XylophoneScene.Notes[bar - 1]})";
    static Vector2 OnBar(int bar) => ScreenOf(Find(bar.ToString()).Transform.Position + new Vector3(0, 0.14f, 0));
    static ParticleSystem Sparkle => Find("Strike Sparkle").GetComponent<ParticleSystem>()!;

    [Fact]
    public void Each_bar_struck_plays_its_own_note_as_an_independent_sound_and_any_other_contact_only_sparkles()
    {
        OpenXylophone();
        var manager = SoundManagerXylophone.instance!;
        for (int bar = 1; bar <= 8; bar++)
        {
            Press(OnBar(bar), 3);
            Release(3);
            Assert.Equal(Note(bar), Notes().LastOrDefault());
        }
        // The whole list is compared, so a bar that sounded twice in one strike would show here.
        Assert.Equal(Enumerable.Range(1, 8).Select(Note), Notes());
        Assert.True(manager.IndependentSoundCount > 0);
        // Each note goes with its clip: none is left a few seconds on.
        Seconds(3.5f);
        Assert.Equal(0, manager.IndependentSoundCount);

        // A contact with anything but a bar: a sparkle and no note.
        var other = Part("x", new Vector3(0, 2.2f, -7f));
        Audio.ClearRecord();
        // Sparkles left from the eight strikes would otherwise satisfy the particle check below.
        Sparkle.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Find("Mallet").Transform.Position = other.Transform.Position;
        Frames(3);
        Assert.True(Sparkle.ParticleCount > 0);
        Assert.Empty(Notes());
    }

    [Fact]
    public void A_mallet_swept_from_the_lowest_bar_to_the_highest_plays_them_in_order_and_lifted_plays_nothing()
    {
        OpenXylophone();
        DragAndHold(OnBar(1), OnBar(8), 48);
        Frames(2);
        Release(2);
        Assert.Equal(Enumerable.Range(1, 8).Select(Note), Notes());
        // Lifted, the mallet passes over the bars silently.
        Audio.ClearRecord();
        var mallet = Find("Mallet").Transform;
        // Only X and Z change; the mallet keeps its lifted height while it stands over bar 3.
        mallet.Position = mallet.Position with { X = 0, Z = XylophoneScene.BarZ(3) };
        Frames(3);
        Assert.Empty(Notes());
    }

    [Fact]
    public void Without_the_sound_manager_a_strike_logs_and_still_sparkles()
    {
        OpenXylophone();
        EngineObject.Destroy(Find("Sound Manager"));
        Frame();
        Log.ClearRecent();
        Press(OnBar(3), 3);
        Assert.True(Logged("no xylophone sound manager"));
        Assert.True(Sparkle.ParticleCount > 0);
        Assert.Empty(Notes());
        Release();
    }

    [Fact]
    public void A_finger_held_on_a_bee_buzzes_it_and_taps_every_physics_step_but_not_under_the_gate_or_over_the_interface()
    {
        OpenXylophone();
        var bee = Find("Bee 1");
        var buzz = bee.GetComponent<AudioSource>()!;
        int before = Pulses;
        double start = Time.FixedTime;
        Press(ScreenOf(bee.Transform.Position), 30);
        // Steps are taken from the fixed clock, as frames and physics steps need not match; 0.5 s
        // of 0.02 s steps would give 25. Rounding absorbs a quotient just under a whole number.
        int steps = (int)Math.Round((Time.FixedTime - start) / Time.FixedDeltaTime);
        Assert.True(buzz.IsPlaying);
        Assert.True(Find("Bee Pollen").GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // One step of slack at either end, where the press and the measured time may not line up.
        Assert.InRange(Pulses - before, steps - 1, steps + 1);
        Assert.True(steps > 20, $"{steps} physics steps");
        Release();
        // Stopped by hand, so that a playing buzz further down could only come from a new press.
        buzz.Stop();

        Loading.IsLoadingOn = true;
        before = Pulses;
        Press(ScreenOf(bee.Transform.Position), 10);
        Release();
        Assert.Equal(before, Pulses);
        Assert.False(buzz.IsPlaying);
        Loading.IsLoadingOn = false;

        var cover = UiFactory.CreateCanvas("Cover");
        // Almost transparent but larger than the window: what matters is that it catches the
        // pointer ahead of the bee.
        var image = UiFactory.CreateImage(cover.Transform, "Sheet", null, new Vector2(4000, 4000), Color.White.WithAlpha(0.01f));
        image.RaycastTarget = true;
        Frame();
        Press(ScreenOf(bee.Transform.Position), 10);
        Release();
        Assert.Equal(before, Pulses);
        Assert.False(buzz.IsPlaying);
    }
}
