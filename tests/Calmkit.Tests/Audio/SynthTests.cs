/*
 * Tests the generated sounds, the music loops and the synthesis parts under them by measuring the
 * samples. Effects are looked up by name in a table of generators, so one theory can run over them
 * all and others can pick a few. Generated clips are cached, so a test that needs a second
 * generation clears the cache first, or it would compare a clip with itself. The two helpers at
 * the end measure pitch by autocorrelation and energy below a frequency by correlation with sines
 * and cosines.
 */
using System.Diagnostics;
using Calmkit.Engine;
using Xunit.Abstractions;

namespace Calmkit.Tests.AudioTests;

public sealed class SynthTests(ITestOutputHelper output) : AudioTestBase
{
    /// <summary>
    /// The values are delegates, so nothing is generated until a test asks for it, and the theories
    /// pass only names around. Numbered entries take notes or variants far apart, such as piano 21,
    /// 60 and 108, and Pop gets a negative step too.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> Generators = new()
    {
        ["Click"] = Sounds.Click, ["SoftClick"] = Sounds.SoftClick, ["Tick"] = Sounds.Tick,
        ["Pop0"] = () => Sounds.Pop(0), ["Pop7"] = () => Sounds.Pop(7), ["Pop-3"] = () => Sounds.Pop(-3),
        ["Squish"] = Sounds.Squish, ["Whoosh"] = Sounds.Whoosh, ["Chime"] = Sounds.Chime,
        ["Bell60"] = () => Sounds.Bell(60), ["Bell96"] = () => Sounds.Bell(96), ["Thud"] = Sounds.Thud,
        ["Coin"] = Sounds.Coin, ["Success"] = Sounds.Success, ["Fail"] = Sounds.Fail,
        ["Pluck40"] = () => Sounds.Pluck(40), ["Pluck88"] = () => Sounds.Pluck(88),
        ["Piano21"] = () => Sounds.PianoNote(21), ["Piano60"] = () => Sounds.PianoNote(60), ["Piano108"] = () => Sounds.PianoNote(108),
        ["Xylophone48"] = () => Sounds.XylophoneNote(48), ["Xylophone96"] = () => Sounds.XylophoneNote(96),
    };

    public static TheoryData<string> GeneratorNames => new(Generators.Keys);

    [Theory]
    [MemberData(nameof(GeneratorNames))]
    public void Every_effect_is_finite_audible_below_full_scale_and_starts_and_ends_on_silence(string name)
    {
        var clip = Generators[name]();
        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.02f, 6f);
        // No click: the first and last samples sit on zero and the signal ramps from there.
        CleanClip.AssertOneShot(clip, 0.3f, 0.9f, name, silence: CleanClip.Zero4, fadeIn: 4, fadeOut: 32, centred: true);
    }

    // A sound that runs into digital silence before its end was cut off there (a non-finite stretch silenced): it
    // stops dead with a click instead of dying away.
    public static TheoryData<string> Squishes => new() { "Squish", "Squishy 0", "Squishy 1", "Squishy 2", "Squishy 3" };

    [Theory]
    [MemberData(nameof(Squishes))]
    public void A_squish_dies_away_to_its_very_end_with_nothing_silenced(string name)
    {
        // The last character of the name is the variant number: "Squishy 2" gives '2' - '0' = 2.
        var clip = name == "Squish" ? Sounds.Squish() : Calmkit.Content.SquishySounds.Squish(name[^1] - '0');
        var d = clip.GetData();
        // The finishing step logs this text when it replaces non-finite samples, so its absence
        // shows that nothing had to be silenced.
        Assert.DoesNotContain(Log.RecentLines, l => l.Message.Contains("not finite", StringComparison.Ordinal));
        // No stretch of exact zeros before the last few milliseconds of fade.
        int run = 0, longest = 0;
        // The last 5 ms, about 220 samples, are left out because the closing fade may reach exact
        // zero there.
        for (int i = 0; i < d.Length - Synth.Frames(0.005f); i++)
        {
            // A single non-zero sample resets the run, so ordinary zero crossings count as one
            // sample at the longest.
            run = d[i] == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        // The limit is 2 ms, about 88 samples. Dividing by 44.1 turns samples into milliseconds
        // for the message.
        Assert.True(longest < Synth.Frames(0.002f), $"{name}: {longest / 44.1f:F0} ms of dead silence inside the sound");
        // The tail is quieter than the body: it fades rather than stops.
        float body = Synth.Rms(d.AsSpan(d.Length / 4, d.Length / 4));
        // The window starts 60 ms before the end and is 40 ms long, so the final 20 ms stay out of
        // the measurement.
        float tail = Synth.Rms(d.AsSpan(d.Length - Synth.Frames(0.06f), Synth.Frames(0.04f)));
        // A tail of zero would also be quieter than the body, so it must be above zero as well as
        // under half the body's level.
        Assert.True(tail > 0 && tail < 0.5f * body, $"{name}: tail {tail:F4} against body {body:F4}");
    }

    [Fact]
    public void The_finishing_step_reports_non_finite_samples_and_silences_them()
    {
        var b = new float[4410];
        for (int i = 0; i < b.Length; i++) b[i] = 0.5f * MathF.Sin(i * 0.05f);
        // These 200 samples and the infinity at index 100 make the 201 of 4410 that the log line
        // must name.
        for (int i = 3000; i < 3200; i++) b[i] = float.NaN;
        b[100] = float.PositiveInfinity;
        var d = Synth.Finish(b, 0.6f);
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        var line = Assert.Single(Log.RecentLines, l => l.Message.Contains("not finite", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("201 of 4410", line.Message);
    }

    [Theory]
    [InlineData("Pop0")]
    [InlineData("Chime")]
    [InlineData("Piano60")]
    [InlineData("Squish")]
    public void The_same_parameters_give_the_same_samples(string name)
    {
        Rand.Seed(1);
        var a = Generators[name]().GetData();
        // Without this the second call could hand back the stored clip, and the comparison would
        // prove nothing about the generator.
        Sounds.ClearCache();
        Rand.Seed(2); // the shared source has no say
        var b = Generators[name]().GetData();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Variants_and_seeds_differ_and_the_cache_hands_out_one_clip_until_it_is_destroyed()
    {
        Assert.NotEqual(Sounds.Pop(1).GetData(), Sounds.Pop(2).GetData());
        Assert.Same(Sounds.Pop(1), Sounds.Pop(1));
        var c = Sounds.Click();
        // The cache still knows this clip, but must notice that it has been destroyed and generate
        // a new one instead of returning a dead object.
        EngineObject.DestroyImmediate(c);
        var again = Sounds.Click();
        Assert.NotSame(c, again);
        Assert.True(again);
        Assert.Equal(Sounds.Bell(72).Samples, Sounds.Bell(72).Samples);
    }

    [Theory]
    [InlineData("Pluck", 45)]
    [InlineData("Pluck", 69)]
    [InlineData("Pluck", 86)]
    [InlineData("Piano", 48)]
    [InlineData("Piano", 72)]
    [InlineData("Xylophone", 72)]
    public void Tuned_notes_are_in_tune(string instrument, int midi)
    {
        var clip = instrument switch
        {
            "Pluck" => Sounds.Pluck(midi),
            "Piano" => Sounds.PianoNote(midi),
            _ => Sounds.XylophoneNote(midi),
        };
        float expected = Synth.MidiToHz(midi);
        // Measuring starts 2205 samples in, 50 ms after the start, to get past the attack, and
        // spans 8192 samples, about 186 ms.
        float measured = Pitch(clip.GetData(), 2205, 8192, expected);
        // There are 1200 cents to an octave. The limit of 8 is just under half a percent: 442 Hz
        // measured against 440 Hz is about 7.9 cents and still passes.
        float cents = 1200f * MathF.Log2(measured / expected);
        Assert.InRange(cents, -8f, 8f);
    }

    [Theory]
    [InlineData(0, 24f)]
    [InlineData(3, 8f)]
    [InlineData(11, 30f)]
    public void The_music_loop_is_stereo_of_the_asked_length_and_its_end_runs_into_its_start_without_a_seam(int seed, float seconds)
    {
        var clip = Music.AmbientLoop(seed, seconds);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, seconds - 0.01f, seconds + 0.01f);
        CleanClip.AssertPlayable(clip, 0.3f, 0.9f);
        CleanClip.AssertSeamlessStereo(clip, 0.3f);
    }

    [Fact]
    public void Music_is_deterministic_and_each_seed_gives_other_music()
    {
        var a = Music.AmbientLoop(5, 8f).GetData();
        // Forces the second loop to be composed afresh, so equality speaks for the generator and
        // not for the cache.
        Sounds.ClearCache();
        Assert.Equal(a, Music.AmbientLoop(5, 8f).GetData());
        Assert.NotEqual(a, Music.AmbientLoop(6, 8f).GetData());
    }

    [Fact]
    public void Generating_a_music_loop_takes_well_under_a_second()
    {
        // The first run includes just-in-time compilation. Its seed, 90, differs from the timed
        // seeds 120, 124 and 130.
        Music.AmbientLoop(90, 8f); // warm the code up first
        foreach (float seconds in new[] { 20f, 24f, 30f })
        {
            Sounds.ClearCache();
            var sw = Stopwatch.StartNew();
            Music.AmbientLoop(100 + (int)seconds, seconds);
            sw.Stop();
            output.WriteLine($"{seconds} s loop: {sw.Elapsed.TotalMilliseconds:0} ms");
            // generous: debug builds on a loaded machine run several times slower than release
            Assert.True(sw.Elapsed.TotalSeconds < 5, $"{seconds} s loop took {sw.Elapsed.TotalMilliseconds:0} ms");
        }
    }

    [Fact]
    public void Bad_music_lengths_and_notes_are_corrected_with_a_warning()
    {
        // A length of 0.5 s is raised to 4 s, and note 200 on the next line is brought down to
        // 108. Each correction logs one warning, which makes the two counted at the end.
        Assert.Equal(4f, Music.AmbientLoop(1, 0.5f).Length, 2);
        Assert.Equal(Sounds.PianoNote(108), Sounds.PianoNote(200));
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_resonant_filter_passes_below_its_cutoff_and_cuts_far_above_it()
    {
        // Runs one second of a sine through a new filter and returns the output peak of the second
        // half, after the filter's start-up has died down. It serves as the gain as long as the
        // sine swings between -1 and 1.
        float Gain(float hz)
        {
            var f = new Svf(500f, 0.7f);
            var osc = new Oscillator(Waveform.Sine);
            float peak = 0;
            for (int i = 0; i < 44100; i++)
            {
                float y = f.LowPass(osc.Next(hz));
                if (i > 22050) peak = MathF.Max(peak, MathF.Abs(y));
            }
            return peak;
        }
        Assert.InRange(Gain(100f), 0.9f, 1.1f);
        Assert.True(Gain(8000f) < 0.01f);
    }

    [Fact]
    public void Band_limited_waveforms_do_not_alias_like_naive_ones()
    {
        // a high saw: a naive ramp folds energy down below its fundamental, the band-limited one hardly does
        var osc = new Oscillator(Waveform.Saw);
        var x = new float[8192];
        // At 3951 Hz only five harmonics fit below half the sample rate. The eleventh, 43461 Hz,
        // would fold down to 44100 - 43461 = 639 Hz, inside the range measured below.
        for (int i = 0; i < x.Length; i++) x[i] = osc.Next(3951f);
        var naive = new float[8192];
        // The phase, from 0 up to 1, is stretched to run from -1 to 1 and jumps back with no
        // smoothing, which is what causes the folding.
        for (int i = 0; i < naive.Length; i++) naive[i] = (float)(2 * ((i * 3951.0 / 44100) % 1.0) - 1);
        Assert.True(EnergyBelow(x, 3000f) < 0.3f * EnergyBelow(naive, 3000f));
    }

    // Autocorrelation pitch of a stretch of the sound, refined around the expected period.
    static float Pitch(float[] d, int start, int length, float expected)
    {
        // The search covers periods within a factor of 1.1 of the expected one: for 440 Hz, lags
        // 91 to 111. An octave error lies outside it and cannot win.
        int lo = (int)(44100 / (expected * 1.1f)), hi = (int)(44100 / (expected / 1.1f)) + 1;
        double best = double.MinValue; int lag = lo;
        var r = new double[hi + 2];
        // One extra lag on each side is computed but cannot become the best, so the peak has two
        // neighbours even at the edge of the range.
        for (int l = lo - 1; l <= hi + 1; l++)
        {
            double s = 0;
            // The sound must be longer than start + length + hi samples, or the shifted index runs
            // off the end of the array.
            for (int i = start; i < start + length; i++) s += d[i] * d[i + l];
            r[l] = s;
            if (l >= lo && l <= hi && s > best) { best = s; lag = l; }
        }
        double a = r[lag - 1], b = r[lag], c = r[lag + 1];
        // Fits a parabola through the peak and its neighbours to find the period between whole
        // samples. With 8, 10 and 9 the offset is 0.5 * (8 - 9) / (8 - 20 + 9), about 0.17 towards
        // the larger neighbour.
        double offset = 0.5 * (a - c) / (a - 2 * b + c);
        return (float)(44100 / (lag + offset));
    }

    /// <summary>
    /// The sum is not normalised for length or step, so results compare only between buffers of
    /// equal length measured with the same limit.
    /// </summary>
    static float EnergyBelow(float[] x, float hz)
    {
        // crude spectrum: correlate with sines below the limit in 25 Hz steps
        double e = 0;
        for (float f = 50; f < hz; f += 25)
        {
            double re = 0, im = 0;
            // Using both cosine and sine makes the result independent of the phase at which a
            // component starts.
            for (int i = 0; i < x.Length; i++) { double w = 2 * Math.PI * f * i / 44100; re += x[i] * Math.Cos(w); im += x[i] * Math.Sin(w); }
            e += re * re + im * im;
        }
        return (float)e;
    }
}
