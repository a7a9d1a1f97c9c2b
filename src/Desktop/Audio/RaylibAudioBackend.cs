using System.Runtime.InteropServices;
using Calmkit.Engine;
using Raylib_cs;
using Music = Raylib_cs.Music;

namespace Calmkit.Desktop;

/// <summary>
/// Plays the engine's voices through raylib. One-shots and plain plays use a <see cref="Sound"/> per clip plus a
/// few aliases of it, so the same clip can overlap itself; looping voices and voices that start part-way use a
/// music stream read from an in-memory WAV, which loops without a gap and can seek. A stream's gain runs through a
/// <see cref="Declicker"/> on the device's samples, so its starts, stops and volume changes ramp instead of jumping
/// (a loop starts in mid-signal). Without a sound device it stays silent. Every raylib call happens on the main
/// thread (the engine calls backends there); only the ramps run on the device's thread.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int MaxSoundsPerClip = 8;

    sealed class SoundSet
    {
        public required AudioClip Clip;
        public int Version;
        public readonly List<Sound> Sounds = new();  // [0] owns the samples, the rest are aliases of it
        public readonly List<int> Owners = new();    // voice id per sound, 0 = free
    }

    sealed class WavData
    {
        public int Version;
        public byte* Bytes;
        public int Size;
    }

    sealed class Voice
    {
        public required AudioClip Clip;
        public SoundSet? Set;
        public int Slot = -1;
        public Music Music;
        public bool IsMusic;
        public bool Loop, Paused;
        public long Started;
        // A stream's gain, and the processor that applies it (kept alive while the device may call it).
        public Declicker? Ramp;
        public StreamProcessor? Processor;
        public IntPtr ProcessorPointer;
        public int FadingFrames;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void StreamProcessor(void* samples, uint frames);

    /// <summary>raylib hands processors float frames in its mixing layout: two channels.</summary>
    const int MixChannels = 2;
    /// <summary>Frames a stopped stream may take to ramp down before it is cut anyway (a paused one never gets there).</summary>
    const int MaxFadingFrames = 10;

    readonly bool _silent, _ownsDevice;
    readonly Dictionary<AudioClip, SoundSet> _sounds = new();
    readonly Dictionary<AudioClip, WavData> _wavs = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<Voice> _fading = new();
    long _playCount;
    int _frames;
    bool _disposed, _warnedSeek;

    RaylibAudioBackend(bool silent, bool ownsDevice)
    {
        _silent = silent;
        _ownsDevice = ownsDevice;
    }

    /// <summary>
    /// Opens the sound device and returns a backend for it; without a device (or without the native library) it
    /// logs one line and returns a silent backend. Call on the main thread, once.
    /// </summary>
    public static RaylibAudioBackend TryCreate()
    {
        try
        {
            bool owns = false;
            if (!Raylib.IsAudioDeviceReady())
            {
                WithoutNativeErrorOutput(Raylib.InitAudioDevice);
                owns = true;
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No sound device could be opened; the app runs without sound.");
                return new RaylibAudioBackend(silent: true, ownsDevice: false);
            }
            Log.Info("Sound device ready.");
            return new RaylibAudioBackend(silent: false, ownsDevice: owns);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The sound library could not be loaded ({e.Message}); the app runs without sound.");
            return new RaylibAudioBackend(silent: true, ownsDevice: false);
        }
    }

    public bool IsAvailable => !_silent && !_disposed;

    // ---------- voices ----------

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition) =>
        Play(voice, clip, volume, pitch, pan, loop, startPosition, 0f);

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition, float fadeIn)
    {
        if (!IsAvailable || clip == null || clip.IsDestroyed || clip.Samples == 0) return;
        Stop(voice);
        var v = new Voice { Clip = clip, Loop = loop, Started = ++_playCount };
        bool streamed = loop || startPosition > 0.001;
        if (streamed && TryOpenMusic(clip, out var music))
        {
            v.IsMusic = true;
            v.Music = music;
            v.Music.Looping = loop;
            AttachRamp(v, fadeIn > 0 ? 0f : volume, volume);
            Raylib.PlayMusicStream(v.Music);
            if (startPosition > 0.001) Raylib.SeekMusicStream(v.Music, (float)Math.Min(startPosition, clip.LengthAsDouble));
        }
        else
        {
            if (startPosition > 0.001 && !_warnedSeek)
            {
                _warnedSeek = true;
                Log.Warning($"Audio: '{clip.Name}' cannot start part-way; it plays from its start.");
            }
            var set = SoundsFor(clip);
            if (set == null) return;
            v.Set = set;
            v.Slot = TakeSlot(set, voice);
            if (v.Slot < 0) return;
            Raylib.PlaySound(set.Sounds[v.Slot]);
        }
        _voices[voice] = v;
        SetVolume(voice, volume);
        SetPitch(voice, pitch);
        SetPan(voice, pan);
    }

    public void Stop(int voice) => Stop(voice, 0f);

    public void Stop(int voice, float fadeOut)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsMusic)
        {
            // It goes on sounding, ramping down, until the next frames find it silent.
            if (fadeOut > 0 && v.Ramp != null && !v.Paused)
            {
                v.Ramp.Target = 0f;
                v.FadingFrames = 0;
                _fading.Add(v);
            }
            else ReleaseMusic(v);
        }
        else if (v.Set != null && v.Slot >= 0 && v.Set.Owners[v.Slot] == voice)
        {
            Raylib.StopSound(v.Set.Sounds[v.Slot]);
            v.Set.Owners[v.Slot] = 0;
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else if (SoundOf(voice, v) is { } s) Raylib.PauseSound(s);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
        else if (SoundOf(voice, v) is { } s) Raylib.ResumeSound(s);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic && v.Ramp != null) v.Ramp.Target = volume;
        else if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else if (SoundOf(voice, v) is { } s) Raylib.SetSoundVolume(s, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        pitch = Math.Clamp(pitch, 0.01f, 3f);
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch);
        else if (SoundOf(voice, v) is { } s) Raylib.SetSoundPitch(s, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        float p = RaylibPan(pan);
        if (v.IsMusic) Raylib.SetMusicPan(v.Music, p);
        else if (SoundOf(voice, v) is { } s) Raylib.SetSoundPan(s, p);
    }

    /// <summary>
    /// raylib 5.5 takes pan as 0..1 with 0.5 in the middle and gives the left channel the level of the pan value, so
    /// 1 is hard left; the engine's -1 (left) .. 1 (right) maps onto that.
    /// </summary>
    static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.IsMusic) v.Music.Looping = loop; // read by every UpdateMusicStream
    }

    public void StopAll()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var v in _fading) ReleaseMusic(v);
        _fading.Clear();
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v)) return false;
        if (v.IsMusic) return Raylib.IsMusicStreamPlaying(v.Music);
        return SoundOf(voice, v) is { } s && Raylib.IsSoundPlaying(s);
    }

    public void Update()
    {
        if (!IsAvailable) return;
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (v.Loop && !v.Paused && SoundOf(id, v) is { } s && !Raylib.IsSoundPlaying(s))
                Raylib.PlaySound(s); // a clip that could not stream loops by starting again
        }
        for (int i = 0; i < _fading.Count; i++)
        {
            var v = _fading[i];
            Raylib.UpdateMusicStream(v.Music);
            if (!v.Ramp!.IsSilent && ++v.FadingFrames < MaxFadingFrames) continue;
            ReleaseMusic(v);
            _fading.RemoveAt(i--);
        }
        if (++_frames % 120 == 0) ReleaseDestroyedClips();
    }

    Sound? SoundOf(int voice, Voice v) =>
        v.Set != null && v.Slot >= 0 && v.Set.Owners[v.Slot] == voice ? v.Set.Sounds[v.Slot] : null;

    // ---------- sounds ----------

    SoundSet? SoundsFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var set) && set.Version == clip.Version) return set;
        if (set != null) Unload(set);
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples, // raylib's frameCount sits here
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = Raylib.MemAlloc((uint)(clip.Data.Length * 2)),
        };
        if (wave.Data == null) { Log.Error($"Audio: no memory for '{clip.Name}'."); return null; }
        ToPcm16(clip.Data, new Span<short>(wave.Data, clip.Data.Length));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave); // the sound keeps its own copy; the wave memory came from raylib's allocator
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: '{clip.Name}' could not be loaded to the device; it stays silent.");
            return null;
        }
        set = new SoundSet { Clip = clip, Version = clip.Version };
        set.Sounds.Add(sound);
        set.Owners.Add(0);
        _sounds[clip] = set;
        return set;
    }

    /// <summary>A free sound of the clip for a voice: an idle one, a new alias, or the longest-playing one.</summary>
    int TakeSlot(SoundSet set, int voice)
    {
        for (int i = 0; i < set.Owners.Count; i++)
            if (set.Owners[i] == 0) { set.Owners[i] = voice; return i; }
        if (set.Sounds.Count < MaxSoundsPerClip)
        {
            var alias = Raylib.LoadSoundAlias(set.Sounds[0]);
            if (Raylib.IsSoundValid(alias))
            {
                set.Sounds.Add(alias);
                set.Owners.Add(voice);
                return set.Sounds.Count - 1;
            }
        }
        int oldest = -1;
        long when = long.MaxValue;
        for (int i = 0; i < set.Owners.Count; i++)
            if (_voices.TryGetValue(set.Owners[i], out var o) && o.Started < when) { when = o.Started; oldest = i; }
        if (oldest < 0) return -1;
        _voices.Remove(set.Owners[oldest]);
        Raylib.StopSound(set.Sounds[oldest]);
        set.Owners[oldest] = voice;
        return oldest;
    }

    void Unload(SoundSet set)
    {
        foreach (var (id, v) in _voices.ToArray())
            if (v.Set == set) Stop(id);
        for (int i = set.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set.Sounds[i]);
        if (set.Sounds.Count > 0) Raylib.UnloadSound(set.Sounds[0]);
        set.Sounds.Clear();
        set.Owners.Clear();
        _sounds.Remove(set.Clip);
    }

    // ---------- streams ----------

    /// <summary>Puts the stream's gain under a ramp: raylib's own volume stays at 1, the ramp carries the voice's.</summary>
    void AttachRamp(Voice v, float from, float to)
    {
        var ramp = new Declicker(Audio.DeclickSeconds, Synth.SampleRate, from, to);
        v.Ramp = ramp;
        v.Processor = (samples, frames) => ramp.Process(new Span<float>(samples, (int)frames * MixChannels), MixChannels);
        v.ProcessorPointer = Marshal.GetFunctionPointerForDelegate(v.Processor);
        Raylib.SetMusicVolume(v.Music, 1f);
        Raylib.AttachAudioStreamProcessor(v.Music.Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)v.ProcessorPointer);
    }

    /// <summary>Ends a stream for good; once the processor is detached the device no longer calls it.</summary>
    static void ReleaseMusic(Voice v)
    {
        if (v.ProcessorPointer != IntPtr.Zero)
            Raylib.DetachAudioStreamProcessor(v.Music.Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)v.ProcessorPointer);
        v.ProcessorPointer = IntPtr.Zero;
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
        v.Processor = null;
    }

    bool TryOpenMusic(AudioClip clip, out Music music)
    {
        music = default;
        if (!_wavs.TryGetValue(clip, out var wav) || wav.Version != clip.Version)
        {
            if (wav != null) FreeWav(clip, wav);
            wav = MakeWav(clip);
            _wavs[clip] = wav;
        }
        var type = ".wav\0"u8;
        fixed (byte* t = type) music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, wav.Bytes, wav.Size);
        if (Raylib.IsMusicValid(music)) return true;
        Log.Warning($"Audio: '{clip.Name}' could not be opened as a stream; it loops by restarting.");
        return false;
    }

    // The stream reads straight from this memory, so it lives until every stream of the clip is gone.
    static WavData MakeWav(AudioClip clip)
    {
        int dataBytes = clip.Data.Length * 2, size = 44 + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)size);
        var h = new Span<byte>(p, 44);
        int ch = clip.Channels, rate = clip.SampleRate;
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)ch);
        BitConverter.TryWriteBytes(h[24..], rate);
        BitConverter.TryWriteBytes(h[28..], rate * ch * 2);
        BitConverter.TryWriteBytes(h[32..], (short)(ch * 2));
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
        ToPcm16(clip.Data, new Span<short>(p + 44, clip.Data.Length));
        return new WavData { Version = clip.Version, Bytes = p, Size = size };
    }

    void FreeWav(AudioClip clip, WavData wav)
    {
        foreach (var (id, v) in _voices.ToArray())
            if (v.IsMusic && v.Clip == clip) Stop(id);
        for (int i = 0; i < _fading.Count; i++)
            if (_fading[i].Clip == clip) { ReleaseMusic(_fading[i]); _fading.RemoveAt(i--); }
        NativeMemory.Free(wav.Bytes);
        wav.Bytes = null;
        _wavs.Remove(clip);
    }

    static void ToPcm16(ReadOnlySpan<float> from, Span<short> to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            float x = from[i];
            if (!float.IsFinite(x)) x = 0;
            to[i] = (short)Math.Clamp((int)MathF.Round(x * 32767f), -32768, 32767);
        }
    }

    void ReleaseDestroyedClips()
    {
        foreach (var set in _sounds.Values.ToArray()) if (set.Clip.IsDestroyed) Unload(set);
        foreach (var (clip, wav) in _wavs.ToArray()) if (clip.IsDestroyed) FreeWav(clip, wav);
    }

    // ---------- shutdown ----------

    /// <summary>Stops everything, unloads every sound and stream, and closes the device if this backend opened it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (!_silent)
        {
            StopAll();
            foreach (var set in _sounds.Values.ToArray()) Unload(set);
            foreach (var (clip, wav) in _wavs.ToArray()) FreeWav(clip, wav);
            if (_ownsDevice) Raylib.CloseAudioDevice();
        }
        _disposed = true;
    }

    // ---------- quiet device probe ----------

    // Without a sound card ALSA prints a few dozen lines to stderr while the device is probed; they say nothing our
    // one log line does not, so stderr is pointed at /dev/null for the probe (Linux only).
    static void WithoutNativeErrorOutput(Action probe)
    {
        if (!OperatingSystem.IsLinux()) { probe(); return; }
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(2);
            devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && devNull >= 0) Dup2(devNull, 2);
        }
        catch (Exception) { saved = -1; }
        try { probe(); }
        finally
        {
            if (saved >= 0) { Dup2(saved, 2); Close(saved); }
            if (devNull >= 0) Close(devNull);
        }
    }

    [DllImport("libc", EntryPoint = "dup")] static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] static extern int Dup2(int from, int to);
    [DllImport("libc", EntryPoint = "open")] static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
    [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);
}
