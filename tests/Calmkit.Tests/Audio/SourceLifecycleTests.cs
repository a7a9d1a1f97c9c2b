/*
 * Checks when audio sources start and stop voices, and what becomes of those voices when the
 * backend changes. The tests drive the engine by hand: they change a source, advance the runtime
 * by whole frames, then compare the source's own state with the voices held by the backend and the
 * play records in Audio.Played. Thirty frames make half a second here, so clip lengths translate
 * directly into frame counts. Warnings are counted by a fragment of their text.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.AudioTests;

public sealed class SourceLifecycleTests : AudioTestBase
{
    public enum Ending { DisableSource, DeactivateObject, DeactivateParent, DestroyObject, DestroyComponent }

    /// <summary>
    /// Each ending must silence two kinds of voice: the looping clip, which would not end by
    /// itself, and the one-shot, which has no handle on the source to stop it by.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableSource)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    public void Switching_a_source_off_stops_its_clip_and_its_one_shots(Ending how)
    {
        var parent = new GameObject("parent");
        var s = Source(clip: Clip(2.0));
        s.Transform.SetParent(parent.Transform);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip(2.0, "shot"));
        Runtime.Step();
        // One voice for the looping clip and one for the one-shot, so the later check for no
        // voices covers both.
        Assert.Equal(2, Backend.Voices.Count);

        switch (how)
        {
            case Ending.DisableSource: s.Enabled = false; break;
            case Ending.DeactivateObject: s.GameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyObject: EngineObject.Destroy(s.GameObject); break;
            case Ending.DestroyComponent: EngineObject.Destroy(s); break;
        }
        // The result is read a frame later, which gives a requested destruction or deactivation
        // time to take effect.
        Runtime.Step();
        Assert.Empty(Backend.Voices);
        Assert.Equal(0, Audio.ActiveVoiceCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_the_clip_when_a_scene_builds_the_source_and_whenever_it_is_enabled_again()
    {
        var clip = Clip(0.25, "ambience");
        AudioSource? awake = null, quiet = null;
        Runtime.Boot(new RuntimeOptions
        {
            Build = new[]
            {
                new SceneEntry("Room", () =>
                {
                    awake = Source("awake", clip);
                    quiet = Source("quiet", clip);
                    // The flag is cleared after the source already exists with its clip, yet the
                    // source must not sound. Play on awake therefore has to wait until the scene
                    // builder has got past this line.
                    quiet.PlayOnAwake = false;
                }),
            },
        });
        // Set after Boot and before Start, so the recording backend is the one in use when the
        // scene starts running.
        Audio.Backend = Backend;
        Runtime.Start();
        Assert.True(awake!.IsPlaying);
        Assert.False(quiet!.IsPlaying);
        Assert.Equal("awake", Assert.Single(Audio.Played).SourceName);

        // Twenty frames are a third of a second, longer than the 0.25 s clip, so the first play
        // has ended and the next one can come only from enabling the object again.
        Runtime.StepFrames(20);
        Assert.False(awake.IsPlaying);
        awake.GameObject.SetActive(false);
        awake.GameObject.SetActive(true);
        Assert.True(awake.IsPlaying);
        Assert.Equal(2, Audio.Played.Count);
    }

    [Fact]
    public void A_source_added_at_run_time_has_no_clip_to_play_on_awake()
    {
        var s = Source();
        // The clip arrives after the source has been created in a running game, when its moment to
        // play on awake has passed. Assigning a clip must not start it.
        s.Clip = Clip(1.0);
        Runtime.Step();
        Assert.False(s.IsPlaying);
        Assert.Empty(Audio.Played);
    }

    [Fact]
    public void Playing_a_disabled_source_or_a_source_without_a_clip_logs_and_does_nothing()
    {
        var s = Source(clip: Clip(1.0));
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Clip(1.0));
        Assert.Equal(2, Warnings("disabled"));

        var empty = Source("empty");
        empty.Play();
        empty.PlayOneShot(null);
        // Play and PlayOneShot word their complaints differently, so each fragment is expected
        // exactly once.
        Assert.Equal(1, Warnings("has no clip"));
        Assert.Equal(1, Warnings("no clip."));
        Assert.Empty(Audio.Played);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void PlayClipAtPoint_plays_from_a_temporary_object_removed_when_the_clip_ends_even_with_time_stopped()
    {
        // With game time stopped, the temporary object can go away on schedule only if its removal
        // does not follow scaled time.
        Time.TimeScale = 0;
        AudioSource.PlayClipAtPoint(Clip(0.5, "ding"), new Vector3(1, 2, 3), 0.6f);
        var go = GameObject.Find("One shot audio");
        Assert.NotNull(go);
        Assert.Equal(new Vector3(1, 2, 3), go!.Transform.Position);
        var r = Assert.Single(Audio.Played);
        Assert.Equal(("ding", 0.6f, "One shot audio"), (r.ClipName, r.Volume, r.SourceName));

        // A 0.5 s clip lasts 30 frames: the object must still exist after 29 and be gone after one
        // more.
        Runtime.StepFrames(29);
        Assert.True(go);
        Runtime.StepFrames(1);
        // The variable still holds a reference; the engine object converts to false once it has
        // been destroyed.
        Assert.False(go);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void A_new_backend_takes_over_what_plays_at_its_current_position()
    {
        var s = Source(clip: Clip(1.0));
        s.Play();
        Runtime.StepFrames(30);
        var next = new RecordingBackend();
        Audio.Backend = next;
        Assert.Contains("StopAll", Backend.Calls);
        var v = Assert.Single(next.Voices).Value;
        // Thirty frames of a 1 s clip have passed, so the new backend must start the voice at 0.5
        // s and not at the beginning.
        Assert.Equal(0.5, v.StartPosition, 6);
        // The handover moves a voice and is not a new play, so the record keeps its single entry.
        Assert.Single(Audio.Played);
    }

    [Fact]
    public void Without_a_device_backend_the_null_backend_keeps_the_voice_set()
    {
        var nul = new NullAudioBackend();
        Audio.Backend = nul;
        var s = Source(clip: Clip(0.25));
        s.Play();
        Assert.Single(nul.Voices);
        s.Pause();
        Runtime.Step();
        Assert.True(nul.IsPaused(nul.Voices.Single()));
        s.Stop();
        Assert.Empty(nul.Voices);
        // The null backend reports itself as unavailable even though it has tracked the voice
        // through play, pause and stop.
        Assert.False(nul.IsAvailable);
    }
}
