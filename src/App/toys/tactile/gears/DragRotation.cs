using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A gear that follows the pointer's angle around its centre while it is dragged, driving the gears named "gear5"
/// and "gear7" the same way and "gear6" and "gear8" the other way, with the sound of "Gears" and a medium tap
/// whenever the pointer moves. The grab keeps the gear where it is: only the pointer's turn from there counts.
/// </summary>
public sealed class DragRotation : Behaviour
{
    public const string SoundObject = "Gears";
    static readonly string[] With = { "gear5", "gear7" }, Against = { "gear6", "gear8" };

    public float baseAngle;
    public float ang;
    /// <summary>Not read.</summary>
    public float oldang;
    /// <summary>Not read.</summary>
    public bool oncePlay;
    public bool mixingFrame;
    /// <summary>Not read.</summary>
    public float time;

    protected override void Start() => oncePlay = true;

    protected override void Update()
    {
        if (mixingFrame) time += Time.DeltaTime;
    }

    protected override void OnMouseDown()
    {
        if (Tactile.Gated || !PointerAngle(Camera.Main, Transform, out float a)) return;
        var right = Transform.Right;
        baseAngle = a - MathF.Atan2(right.Y, right.X) * MathX.Rad2Deg;
    }

    protected override void OnMouseDrag()
    {
        if (Tactile.Gated || !PointerAngle(Camera.Main, Transform, out float a)) return;
        if (Tactile.MouseX != 0 || Tactile.MouseY != 0)
        {
            Tactile.Medium();
            var sound = Named(SoundObject, ref _sound)?.GetComponent<AudioSource>();
            if (sound != null && !sound.IsPlaying) sound.Play();
        }
        ang = a - baseAngle;
        Transform.Rotation = Quat.AngleAxis(ang, Vector3.UnitZ);
        mixingFrame = true;
        for (int i = 0; i < With.Length; i++) Turn(With[i], ref _with[i], Vector3.UnitZ);
        for (int i = 0; i < Against.Length; i++) Turn(Against[i], ref _against[i], -Vector3.UnitZ);
    }

    // The objects found by name, kept while they live: a search of the scene on every drag frame would cost more than the turn.
    GameObject? _sound, _bubble;
    readonly GameObject?[] _with = new GameObject?[2], _against = new GameObject?[2];

    GameObject? Named(string name, ref GameObject? kept)
    {
        if (kept == null || !kept) kept = Tactile.Find(name, this);
        return kept;
    }

    void Turn(string name, ref GameObject? kept, Vector3 axis)
    {
        if (Named(name, ref kept) is { } g) g.Transform.LocalRotation = Quat.AngleAxis(ang, axis);
    }

    /// <summary>Moves "bubble1" back to its place at once, unless the input gate is up.</summary>
    public void MouseUp()
    {
        if (Loading.IsLoadingOn) return;
        Named("bubble1", ref _bubble)?.Transform.TweenLocalMove(new Vector3(-1.277f, 0.857f, 0), 0f);
    }

    /// <summary>The pointer's angle around the object's centre on the screen, in degrees.</summary>
    internal static bool PointerAngle(Camera? camera, Transform t, out float degrees)
    {
        degrees = 0;
        if (camera == null || !camera) { Tactile.Once("drag:camera", "There is no camera to turn gears through."); return false; }
        var s = camera.WorldToScreenPoint(t.Position);
        var p = Tactile.Pointer;
        degrees = MathF.Atan2(p.Y - s.Y, p.X - s.X) * MathX.Rad2Deg;
        return true;
    }
}
