using System.Globalization;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The touch controller of a pop-it spinner. In pointer mode (<see cref="singletouch"/>) holding the primary pointer
/// spins the body about the world's vertical axis with a whirr, and pops the bubble under the pointer; in touch mode
/// every touch that lands or moves pops the bubble under it. A pop plays a random pop, switches the bubble's collider
/// off (so it cannot pop twice), presses the bubble in and gives a haptic tap. The three spinners differ in the few
/// switches below and in which sound manager and bubble manager they use.
/// </summary>
public abstract class SpinnerTouchBase : Behaviour
{
    public const string BubbleTag = "Pop";
    public const string CoinKey = "Coin";
    public const string CoinLabelName = "TxtCoins";
    /// <summary>Whirr volume per rad/s of spin: full from 8 rad/s, silent while turning backwards.</summary>
    public const float VolumePerSpin = 0.125f;
    public static readonly Vector3 SpinTorque = new(0, 100, 0);

    /// <summary>The spinning body: a rigid body and an audio source with the whirr.</summary>
    public GameObject? spiner;
    /// <summary>True: the primary pointer spins and pops. False: every touch pops, and the body is left alone.</summary>
    public bool singletouch;
    /// <summary>The rigid body of <see cref="spiner"/>, taken before the first frame.</summary>
    public Rigidbody? rigid;
    /// <summary>The last spin read about the vertical axis, in rad/s.</summary>
    public float vel;

    AudioSource? _whirr;
    readonly HashSet<string> _warned = new();

    /// <summary>The input gate and the pointer over the interface stop the whole frame.</summary>
    protected virtual bool GatedFrame => false;

    /// <summary>The whirr follows the spin on every frame; otherwise only while the pointer is held in pointer mode.</summary>
    protected virtual bool VolumeEveryFrame => true;

    /// <summary>One frame of the spin torque whenever the primary pointer goes down, in either mode.</summary>
    protected virtual bool KickOnPointerDown => false;

    /// <summary>The pop sound of touch mode, from the toy's own sound manager.</summary>
    protected abstract void PlayTouchPop();

    /// <summary>Presses the bubble in through the toy's bubble manager.</summary>
    protected abstract void Press(GameObject bubble);

    protected override void Start()
    {
        if (spiner == null) { Log.Error($"{GetType().Name} on '{Name}' has no spiner; it cannot spin or whirr."); return; }
        rigid = spiner.GetComponent<Rigidbody>();
        if (rigid == null) Log.Warning($"{GetType().Name}: the spiner '{spiner.Name}' has no Rigidbody; it will not spin.");
        _whirr = spiner.GetComponent<AudioSource>();
        if (_whirr == null) Log.Warning($"{GetType().Name}: the spiner '{spiner.Name}' has no AudioSource; the spin is silent.");
    }

    protected override void Update()
    {
        if (GatedFrame && (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject())) return;
        if (VolumeEveryFrame) FollowSpin();
        if (KickOnPointerDown && Input.GetMouseButtonDown(0)) Spin();

        if (singletouch)
        {
            if (!Input.GetMouseButton(0)) return;
            if (!VolumeEveryFrame) FollowSpin();
            Spin();
            // Restarting it on every held frame would stutter; it plays on from where it is.
            if (_whirr && !_whirr!.IsPlaying) _whirr.Play();
            PopUnder(Input.MousePosition2D, pointerMode: true);
            return;
        }

        foreach (var touch in PopItTouch.Pressing()) PopUnder(touch.Position, pointerMode: false);
    }

    void FollowSpin()
    {
        if (!rigid) return;
        vel = rigid!.AngularVelocity.Y;
        if (_whirr) _whirr!.Volume = vel * VolumePerSpin;
    }

    void Spin()
    {
        if (rigid) rigid!.AddTorque(SpinTorque);
    }

    void PopUnder(Vector2 screen, bool pointerMode)
    {
        var cam = Camera.Main;
        if (cam == null) { WarnOnce("camera", $"{GetType().Name}: there is no main camera; nothing can be popped."); return; }
        if (!PopItTouch.Cast(cam, screen, out var hit)) return;
        if (!hit.Collider.CompareTag(BubbleTag)) return;

        if (pointerMode) PlayPop(SoundManagerFidget_9Velor.instance, m => m.popSound);
        else PlayTouchPop();
        hit.Collider.Enabled = false;
        Press(hit.Collider.GameObject);
        VibrationManager.instance.VibrateMedium();
    }

    /// <summary>A random clip of the manager's pop list on its effect source; a missing manager or list is logged once and skipped.</summary>
    protected void PlayPop<TManager>(TManager? manager, Func<TManager, List<AudioClip>> clips) where TManager : SoundManagerCore<TManager>
    {
        if (manager == null) { WarnOnce(typeof(TManager).Name, $"{GetType().Name}: there is no {typeof(TManager).Name} in the scene; the pops are silent."); return; }
        var list = clips(manager);
        if (list.Count == 0) { WarnOnce(typeof(TManager).Name + ":empty", $"{GetType().Name}: {typeof(TManager).Name} has no pop sounds; the pops are silent."); return; }
        manager.PlaySingle(list[Rand.Range(0, list.Count)]);
    }

    protected void PressWith<TBubble>(GameObject bubble) where TBubble : BlendShapeManagerBase
    {
        var manager = bubble.GetComponent<TBubble>();
        if (manager == null) { WarnOnce("press:" + typeof(TBubble).Name, $"{GetType().Name}: the bubble '{bubble.Name}' has no {typeof(TBubble).Name}; it is not pressed in."); return; }
        manager.BlendInn();
    }

    /// <summary>One coin more under "Coin", shown on the label "TxtCoins". The position is where the coin came from; it is not needed.</summary>
    public void AddCoin(Vector3 position)
    {
        int coins = Prefs.GetInt(CoinKey) + 1;
        Prefs.SetInt(CoinKey, coins);
        var label = GameObject.Find(CoinLabelName)?.GetComponent<Text>();
        if (label == null) { WarnOnce("coins", $"{GetType().Name}: there is no text named '{CoinLabelName}'; the coins ({coins}) are stored but not shown."); return; }
        label.Content = coins.ToString(CultureInfo.InvariantCulture);
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
