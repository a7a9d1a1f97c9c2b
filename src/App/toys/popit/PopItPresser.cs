using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Pushes in the bubbles of a board under every finger that lands on or slides over them, through their
/// blend-shape managers; a pushed bubble's collider goes off until the board lets it out again. Bubbles of a
/// counted flip board that is turning are left alone. With <see cref="board"/> set, once all of that board's
/// bubbles are in they spring back out together, as when a real pop-it is turned inside out.
/// </summary>
public sealed class PopItPresser : Behaviour
{
    public Camera? camera;
    /// <summary>Plays one pop per push; may be empty.</summary>
    public SoundManagerNew? sound;
    /// <summary>The board whose bubbles spring back out once all are in; empty for none.</summary>
    public Transform? board;
    /// <summary>Seconds between the last push and the spring-back.</summary>
    public float springBackDelay = 0.45f;

    public const string PopTag = "Pop";

    bool _noCamera, _springing;

    protected override void Start()
    {
        if (camera == null) camera = Camera.Main;
    }

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (camera == null)
        {
            if (!_noCamera) Log.Warning("PopItPresser: there is no camera to cast touches from; the board is not touchable.");
            _noCamera = true;
            return;
        }
        bool pushed = false;
        foreach (var touch in PopItTouch.Pressing())
            if (PopItTouch.Cast(camera, touch.Position, out var hit)) pushed |= Push(hit.Collider);
        if (pushed && board != null && !_springing && AllIn()) StartCoroutine(SpringBack());
    }

    bool Push(Collider col)
    {
        var go = col.GameObject;
        if (!go.CompareTag(PopTag) || _springing) return false;
        var manager = go.GetComponent<BlendShapeManagerBase>();
        if (manager == null) { Log.Warning($"PopItPresser: the bubble '{go.Name}' has no blend-shape manager."); return false; }
        if (go.GetComponentInParent<RotationManager>() is { IsTurning: true }) return false;
        col.Enabled = false;
        manager.BlendInn();
        if (sound != null) sound.Playsound();
        VibrationManager.instance.VibrateMedium();
        return true;
    }

    IEnumerable<BlendShapeManagerBase> Bubbles() =>
        board == null ? Enumerable.Empty<BlendShapeManagerBase>() : board.GetComponentsInChildren<BlendShapeManagerBase>();

    bool AllIn() => Bubbles().All(b => b.GetComponent<Collider>() is not { Enabled: true });

    /// <summary>Lets the bubbles out in a ripple from the board's middle, then makes them touchable again.</summary>
    IEnumerator SpringBack()
    {
        _springing = true;
        yield return new WaitForSeconds(springBackDelay);
        PopItTouch.PlayNamed("Woosh");
        var centre = board != null ? board.Position : Vector3.Zero;
        var order = Bubbles().OrderBy(b => Vector3.Distance(b.Transform.Position, centre)).ToList();
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == null) continue;
            order[i].BlendOut();
            var col = order[i].GetComponent<Collider>();
            if (col != null) col.Enabled = true;
            // A few bubbles a frame: the ripple runs outwards in about a quarter second.
            if (i % 3 == 2) yield return null;
        }
        _springing = false;
    }
}
