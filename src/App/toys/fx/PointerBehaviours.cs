using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Turns its up direction towards the pointer in the screen plane every frame, unless the pointer is over the interface.</summary>
public sealed class FaceMouse : Behaviour
{
    protected override void Update()
    {
        if (Tactile.OverUi) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var own = Transform.Position;
        // The pointer at the object's own depth in front of the camera.
        float depth = Vector3.Dot(own - cam.Transform.Position, cam.Transform.Forward);
        var p = cam.ScreenToWorldPoint(new Vector3(Tactile.Pointer, depth));
        var up = new Vector3(p.X - own.X, p.Y - own.Y, 0f);
        if (up.LengthSquared() > 1e-10f) Transform.Up = up;
    }
}

/// <summary>Drag to move: the object follows the pointer at the depth it was pressed at, keeping where it was held.</summary>
public sealed class FidgetMovement : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn) return;
        var cam = Camera.Main;
        if (cam == null) return;
        screenPoint = cam.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - cam.ScreenToWorldPoint(new Vector3(Tactile.Pointer, screenPoint.Z));
    }

    protected override void OnMouseDrag()
    {
        if (Loading.IsLoadingOn) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var to = cam.ScreenToWorldPoint(new Vector3(Tactile.Pointer, screenPoint.Z)) + offset;
        // A kinematic body is moved on the physics step, so what it passes through still sees it enter.
        if (GetComponent<Rigidbody>() is { IsKinematic: true } body) body.MovePosition(to);
        else Transform.Position = to;
    }
}

/// <summary>Logs which way the pointer went between a press and its release; nothing else.</summary>
public sealed class FidgetRotate : Behaviour
{
    public Vector3 mousePosition;

    protected override void OnMouseDown()
    {
        mousePosition = Input.MousePosition;
        Log.Dev($"FidgetRotate press at {mousePosition}");
    }

    protected override void OnMouseUp() =>
        Log.Dev(Input.MousePosition.X > mousePosition.X ? "Forward force add" : "backward force add");
}

/// <summary>A press on the object: a haptic tap and its scene-made shake (the tween visual manager beside it) starts.</summary>
public sealed class OnClickShake : Behaviour
{
    protected override void OnMouseDown()
    {
        Log.Dev("done");
        Tactile.Medium();
        var shake = GetComponent<TweenVisualManager>();
        if (shake == null) { Log.Warning($"OnClickShake on '{Name}' has no tween visual manager; nothing shakes."); return; }
        // Enabled again each press, so the shake plays again.
        shake.Enabled = false;
        shake.Enabled = true;
    }
}

/// <summary>A press on the object plays its sound, if it has one, and restarts the scene at once.</summary>
public sealed class Home : Behaviour
{
    protected override void OnMouseDown()
    {
        GetComponent<AudioSource>()?.Play();
        SceneManager.LoadScene(Tactile.SceneName);
    }
}

/// <summary>A slider sets the volume of the object's own sound.</summary>
public sealed class SoundActivity : Behaviour
{
    public AudioSource? audioSource;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    public void SetSoundFromSlider(Slider? slider)
    {
        Tactile.Medium();
        if (slider == null || audioSource == null) { Log.Warning($"SoundActivity on '{Name}': {(slider == null ? "no slider" : "no sound")}; volume kept."); return; }
        audioSource.Volume = slider.Value;
    }
}

/// <summary>The coin wallet: coins live under "CoinsTotal"; the first wallet made is the instance.</summary>
public sealed class Game : Behaviour
{
    public const string CoinsKey = "CoinsTotal";
    static Game? _instance;
    public static Game? Instance => _instance is { } g && g ? g : null;

    public Text? allCoinsUIText;
    public int Coins;

    [StaticReset] static void ResetInstance() => _instance = null;

    protected override void Awake()
    {
        if (Instance == null) _instance = this;
    }

    protected override void Update() => Coins = Prefs.GetInt(CoinsKey, 0);

    public void UseCoins(int amount)
    {
        Coins -= amount;
        Prefs.SetInt(CoinsKey, Coins);
    }

    public bool HasEnoughCoins(int amount) => Coins >= amount;

    public void UpdateAllCoinsUIText() { }
}

/// <summary>Marks an object for scenes that look for it; it does nothing.</summary>
public sealed class DetectCollision : Behaviour { }

/// <summary>Placed in scenes that want no banner of their own; it does nothing.</summary>
public sealed class HideBanner : Behaviour { }
