using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>The haptic impacts, and <see cref="Plain"/>: the device's own plain vibration, which knows no strength.</summary>
public enum HapticImpact { Light, Medium, Heavy, Plain }

/// <summary>
/// The haptics library. The desktop has no vibration motor, so each requested impact is recorded as a pulse
/// (tests read them) and written to the log as a development trace.
/// </summary>
public static class Haptics
{
    static readonly List<(HapticImpact Impact, int Frame)> PulseList = new();

    [StaticReset] static void Reset() { lock (PulseList) PulseList.Clear(); }

    public static void Impact(HapticImpact impact)
    {
        lock (PulseList) PulseList.Add((impact, Time.FrameCount));
        Log.Dev($"Haptic pulse: {impact} impact.");
    }

    public static void HeavyImpact() => Impact(HapticImpact.Heavy);

    /// <summary>Pulses requested since the engine booted, oldest first.</summary>
    public static IReadOnlyList<(HapticImpact Impact, int Frame)> Pulses { get { lock (PulseList) return PulseList.ToArray(); } }

    public static int PulseCount { get { lock (PulseList) return PulseList.Count; } }
}

/// <summary>
/// The device's plain vibration call, which some games use instead of the haptics switch: it asks no setting. The
/// desktop records it with the haptic pulses.
/// </summary>
public static class Handheld
{
    public static void Vibrate() => Haptics.Impact(HapticImpact.Plain);

    /// <summary>The frames of the plain vibrations asked for since the engine booted, oldest first.</summary>
    public static IReadOnlyList<int> Vibrations => Haptics.Pulses.Where(p => p.Impact == HapticImpact.Plain).Select(p => p.Frame).ToArray();
}
