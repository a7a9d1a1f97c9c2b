using Calmkit.Engine;

namespace Calmkit.Platform;

public enum HapticImpact { Light, Medium, Heavy }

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
