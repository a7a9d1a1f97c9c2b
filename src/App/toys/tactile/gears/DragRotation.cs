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
            var sound = Tactile.Find(SoundObject, this)?.GetComponent<AudioSource>();
            if (sound != null && !sound.IsPlaying) sound.Play();
        }
        ang = a - baseAngle;
        Transform.Rotation = Quat.AngleAxis(ang, Vector3.UnitZ);
        mixingFrame = true;
        foreach (var n in With) Turn(n, Vector3.UnitZ);
        foreach (var n in Against) Turn(n, -Vector3.UnitZ);
    }

    void Turn(string name, Vector3 axis)
    {
        if (Tactile.Find(name, this) is { } g) g.Transform.LocalRotation = Quat.AngleAxis(ang, axis);
    }

    /// <summary>Moves "bubble1" back to its place at once, unless the input gate is up.</summary>
    public void MouseUp()
    {
        if (Loading.IsLoadingOn) return;
        Tactile.Find("bubble1", this)?.Transform.TweenLocalMove(new Vector3(-1.277f, 0.857f, 0), 0f);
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
