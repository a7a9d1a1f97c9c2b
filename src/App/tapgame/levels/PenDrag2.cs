using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// A tool dragged over the scene (a bar of soap, a lighter): a press picks it up and hides the system cursor, it
/// follows the pointer while held, and at the release it glides back to where it was picked up, refusing the
/// pointer for that 1 s glide. The cursor shows again at every release, also one the tool ignores, and when the
/// tool goes with its level. In lighter mode the held tool shows its first child (the lit lighter) and that child's
/// first child (the flame) instead of itself.
/// </summary>
public sealed class PenDrag2 : Behaviour
{
    /// <summary>Only its z is read: the depth of the pointer conversion.</summary>
    public Vector3 screenPoint;
    /// <summary>Tool position minus the pointer's world position at the press.</summary>
    public Vector3 offset;
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public static int BlushCollsion;
    /// <summary>Lighter mode.</summary>
    public bool IsItLaterBool;
    public bool UsehandIndicator;
    /// <summary>Where the tool returns to: its position at the press.</summary>
    public Vector3 pos;
    public Vector3 lastPosition;
    public bool isPositionChanging, IscheckForPositionChnge;
    public float positionCheckRadius = 1f;
    /// <summary>False when a tool starts, is pressed or has returned; true from the release.</summary>
    public static bool PenSoundStop;
    /// <summary>Locked: while set the tool ignores the pointer.</summary>
    public bool ClickAble;
    /// <summary>A pointing-hand hint, hidden at each press.</summary>
    public GameObject? Handppointer;

    public const float ReturnSeconds = 1f;
    public const string HeldLayer = "DragLayer", RestLayer = "UILayer";

    SpriteRenderer? _renderer;
    BoxCollider2D? _box;
    /// <summary>A press was taken and its release is still to come.</summary>
    bool _held;
    /// <summary>This tool hid the cursor and owes it back.</summary>
    bool _hidCursor;

    [StaticReset] static void ResetStatics() { BlushCollsion = 0; PenSoundStop = false; }

    /// <summary>Whether a press was taken and its release is still to come.</summary>
    public bool IsHeld => _held;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider2D>();
    }

    protected override void Start()
    {
        PenSoundStop = false;
        lastPosition = Transform.Position;
    }

    bool Ignored => GameManager.Instance.ForUI || ClickAble;

    Vector3 Pointer() => TapPointer.WorldAtDepth(screenPoint.Z);

    protected override void OnMouseDown()
    {
        if (Ignored) return;
        _held = true;
        if (Handppointer != null) Handppointer.SetActive(false);
        PenSoundStop = false;
        if (IsItLaterBool) Light(true);
        pos = Transform.Position;
        offset = Transform.Position - Pointer();
        Tweens.Pause(Transform);
        SetLayer(HeldLayer);
        SoundManager.Play(s => s.NormalClick);
        Cursor.Visible = false;
        _hidCursor = true;
        ActionDownEvent?.Invoke();
    }

    protected override void OnMouseDrag()
    {
        if (!_held || Ignored) return;
        var p = Pointer();
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, 0);
        ActionMoveEvent?.Invoke();
    }

    protected override void OnMouseUp()
    {
        // The cursor comes back at every release: a pop-up or a lock that came up meanwhile must not keep it hidden.
        _hidCursor = false;
        Cursor.Visible = true;
        bool held = _held;
        _held = false;
        // A release whose press was refused has no place to return to.
        if (!held || Ignored) return;
        PenSoundStop = true;
        SoundManager.instance?.StopLoop();
        if (_box != null) _box.Enabled = false;
        SetLayer(RestLayer);
        if (IsItLaterBool)
        {
            SoundManager.Play(s => s.LighterSound);
            Light(false);
        }
        Transform.TweenMove(pos, ReturnSeconds).OnComplete(Returned);
        ActionUpEvent?.Invoke();
    }

    void Returned()
    {
        PenSoundStop = false;
        if (_box != null) _box.Enabled = true;
    }

    protected override void OnDisable()
    {
        // The level goes (or the tool is put away) while held: no release will come to show the cursor.
        _held = false;
        if (!_hidCursor) return;
        _hidCursor = false;
        Cursor.Visible = true;
    }

    /// <summary>Lighter mode: the held tool shows its lit child and the flame instead of itself, and the other way round.</summary>
    void Light(bool on)
    {
        if (_renderer != null) _renderer.Color = on ? Color.Clear : Color.White;
        if (Transform.ChildCount == 0) { Log.Warning($"PenDrag2 on '{Name}': lighter mode needs a child to show."); return; }
        var lit = Transform.GetChild(0);
        if (lit.GameObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = on ? Color.White : Color.Clear;
        if (lit.ChildCount > 0) lit.GetChild(0).GameObject.SetActive(on);
    }

    void SetLayer(string layer)
    {
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(true)) sprite.SortingLayerName = layer;
    }
}
