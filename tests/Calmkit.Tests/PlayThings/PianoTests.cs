using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The piano played by touch scripts: each frame's fingers with their phases against the slots, the keys' tilt, their notes and the taps.</summary>
public sealed class PianoTests : PlayThingsTest
{
    PianoController Piano => EngineObject.FindObjectOfType<PianoController>()!;

    static void OpenPiano() => OpenScene(PianoScene.Name);

    /// <summary>Where a finger lands on the front of a key, clear of the sharps behind.</summary>
    static Vector2 On(string key)
    {
        var go = Find(key);
        float length = key.Contains('#') ? PianoScene.BlackLength : PianoScene.WhiteLength;
        float height = key.Contains('#') ? PianoScene.BlackHeight : PianoScene.WhiteHeight;
        return ScreenOf(go.Transform.Position + new Vector3(0, height, length * 0.85f));
    }

    static bool Down(string key) => MathF.Abs(Quat.Angle(Quaternion.Identity, Find(key).Transform.Rotation) - PianoController.Dip) < 0.01f;
    static bool Up(string key) => Quat.Angle(Quaternion.Identity, Find(key).Transform.Rotation) < 0.01f;

    [Fact]
    public void One_finger_slid_over_three_keys_plays_each_once_and_raises_the_one_before_then_a_rest_replays_nothing()
    {
        OpenPiano();
        int pulses = Pulses;
        Input.Feed.TouchDown(1, On("C4")); Frame();
        Assert.True(Down("C4"));
        Assert.Same(Find("C4"), Piano.Slot(1));
        Input.Feed.TouchMove(1, On("D4")); Frame();
        Assert.True(Up("C4") && Down("D4"));
        Input.Feed.TouchMove(1, On("E4")); Frame();
        Assert.True(Up("D4") && Down("E4"));
        // Resting on the key (stationary) and moving within it replay nothing.
        Frames(10);
        Input.Feed.TouchMove(1, On("E4") + new Vector2(2, 3)); Frame();
        foreach (var k in new[] { "C4", "D4", "E4" }) Assert.Equal(1, Played(k));
        Assert.Equal(3, Pulses - pulses);
        Input.Feed.TouchUp(1); Frame();
        Assert.True(Up("E4"));
        Assert.Null(Piano.Slot(1));
    }

    [Fact]
    public void Two_held_keys_both_sound_and_lifting_one_of_two_fingers_empties_slot_two()
    {
        OpenPiano();
        Input.Feed.TouchDown(1, On("C4")); Frame();
        Input.Feed.TouchDown(2, On("G5")); Frame();
        Assert.True(Down("C4") && Down("G5"));
        Assert.True(Find("C4").GetComponent<AudioSource>()!.IsPlaying && Find("G5").GetComponent<AudioSource>()!.IsPlaying);
        Assert.Same(Find("G5"), Piano.Slot(2));

        // The first finger lifts while two are down: slot 2 is emptied, whatever it holds; slot 1 keeps its key.
        Input.Feed.TouchUp(1); Frame();
        Assert.Null(Piano.Slot(2));
        Assert.True(Up("G5") && Down("C4"));
        Frames(3);
        Assert.True(Down("C4"));
        Input.Feed.TouchUp(2); Frame();
        Assert.True(Up("C4"));
        Assert.Null(Piano.Slot(1));
        Assert.Equal(1, Played("C4"));
        Assert.Equal(1, Played("G5"));
    }

    [Fact]
    public void A_non_key_ahead_of_a_key_ends_the_frame_and_ten_fingers_play_nothing()
    {
        OpenPiano();
        var lid = Find("Fallboard");
        // The first touch lands on the fallboard (not a key): the second touch's key stays quiet.
        var box = lid.AddComponent<BoxCollider>();
        box.Size = new Vector3(8, 0.7f, 0.6f);
        Input.Feed.TouchDown(1, ScreenOf(lid.Transform.Position));
        Input.Feed.TouchDown(2, On("E4")); Frame();
        Assert.Equal(0, Played("E4"));
        Assert.True(Up("E4"));
        Input.Feed.TouchUp(1); Input.Feed.TouchUp(2); Frame(); Frame();

        string[] keys = { "C4", "D4", "E4", "F4", "G4", "A4", "B4", "C5", "D5", "E5" };
        int pulses = Pulses;
        for (int i = 0; i < keys.Length; i++) Input.Feed.TouchDown(10 + i, On(keys[i]));
        Frames(2);
        Assert.Empty(Audio.Played);
        Assert.Equal(pulses, Pulses);
        Assert.All(keys, k => Assert.True(Up(k)));
    }

    [Fact]
    public void A_cancelled_touch_leaves_its_key_down_until_another_key_takes_the_slot()
    {
        OpenPiano();
        Input.Feed.TouchDown(1, On("A4")); Frame();
        Input.Feed.TouchCancel(1); Frame(); Frame();
        Assert.True(Down("A4"));
        Assert.Same(Find("A4"), Piano.Slot(1));
        Input.Feed.TouchDown(2, On("F#4")); Frame();
        Assert.True(Up("A4") && Down("F#4"));
        Assert.Equal(1, Played("F#4"));
    }

    [Fact]
    public void Keys_are_fingertip_wide_tagged_and_tuned_from_C4_to_B5_each_on_its_own_source()
    {
        OpenPiano();
        var keys = GameObject.FindGameObjectsWithTag("button");
        Assert.Equal(24, keys.Length);
        var clips = keys.Select(k => k.GetComponent<AudioSource>()!.Clip!.Name).ToHashSet();
        Assert.Equal(24, clips.Count);
        Assert.Contains("Sounds.PianoNote(60)", clips);
        Assert.Contains("Sounds.PianoNote(83)", clips);
        // Wide enough for a fingertip on the 540-pixel window: a white key spans 7 % of the screen's width.
        float px = On("D4").X - On("C4").X;
        Assert.True(MathF.Abs(px) > Screen.Width * 0.07f, $"keys {px} px apart");
        Assert.All(keys, k => Assert.True(Up(k.Name)));
        // The mouse is touch 0: a click dips a key and lets it rise.
        Press(On("B4"));
        Assert.True(Down("B4"));
        Release();
        Assert.True(Up("B4"));
    }
}
