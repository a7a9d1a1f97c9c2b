namespace Calmkit.Engine;

/// <summary>
/// The device's own vibration, beside the haptics library: a plain buzz with no pattern. The desktop has no motor,
/// so each request is recorded (tests read them) and written to the log as a development trace.
/// </summary>
public static class Handheld
{
    static readonly List<int> VibrationFrames = new();

    [StaticReset] static void Reset() { lock (VibrationFrames) VibrationFrames.Clear(); }

    public static void Vibrate()
    {
        lock (VibrationFrames) VibrationFrames.Add(Time.FrameCount);
        Log.Dev("Device vibration.");
    }

    /// <summary>The frames of the vibrations asked for since the engine booted, oldest first.</summary>
    public static IReadOnlyList<int> Vibrations { get { lock (VibrationFrames) return VibrationFrames.ToArray(); } }
}
