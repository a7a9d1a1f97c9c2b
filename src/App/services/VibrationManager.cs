using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The haptics switch and the haptic tap of the toys and games. The switch comes from the saved key "vibration"
/// (nonzero = on) when the component is created; while it is off, the pulses do nothing.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    public const string VibrationKey = "vibration";

    bool _isVibrate;
    static VibrationManager? _instance;
    static VibrationManager? _standIn;

    /// <summary>
    /// The most recently created manager. A scene without one (or whose one is gone) gets a stand-in that follows
    /// the saved switch, so a toy's <c>VibrationManager.instance.VibrateMedium()</c> never fails.
    /// </summary>
    public static VibrationManager instance => _instance is { } live && live ? live : StandIn();

    [StaticReset] static void ResetStatics() { _instance = null; _standIn = null; }

    static VibrationManager StandIn()
    {
        if (_standIn is not { } s || !s)
        {
            s = GameObject.CreateTemplate("VibrationManager (stand-in)", typeof(VibrationManager)).GetComponent<VibrationManager>()!;
            _standIn = s;
            Log.Dev("No VibrationManager in this scene; the haptic tap follows the saved switch.");
        }
        s._isVibrate = Prefs.GetInt(VibrationKey) != 0;
        return s;
    }

    protected override void Awake()
    {
        // No duplicate check: the newest manager wins.
        _instance = this;
        SetVibrationState(Prefs.GetInt(VibrationKey) != 0);
    }

    public void SetVibrationState(bool state)
    {
        _isVibrate = state;
        Log.Dev($"Vibration state: {state}");
    }

    public void VibrateMedium()
    {
        Log.Dev($"VibrateMedium, vibration {(_isVibrate ? "on" : "off")}");
        // The haptics library offers one strength that is felt on every device: both pulses are the heavy impact.
        if (_isVibrate) Haptics.HeavyImpact();
    }

    public void VibrateHeavy()
    {
        if (_isVibrate) Haptics.HeavyImpact();
    }
}
