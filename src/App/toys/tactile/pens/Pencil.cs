using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A mechanical pencil: a new press on the object named "Pencil" clicks its tip out to local y 0.71 and in again
/// to 1.2, with a click each way and a medium tap only as the tip goes in.
/// </summary>
public sealed class Pencil : Behaviour
{
    public const float TipIn = 1.2f, TipOut = 0.71f;

    public GameObject? Tip;
    public GameObject? Sound;
    public bool pencilCheck;
    public Camera? mainCamera;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.PointerDown || !Tactile.Cast(mainCamera, float.PositiveInfinity, out var hit)) return;
        var name = hit.Collider.GameObject.Name;
        Log.Dev("Hitting: " + name);
        if (name == "Pencil") PencilButton();
    }

    public void PencilButton()
    {
        bool goingIn = pencilCheck;
        if (Tactile.Has(Tip, this, nameof(Tip))) Tip!.Transform.TweenLocalMove(new Vector3(0, goingIn ? TipIn : TipOut, 0), 0.1f);
        pencilCheck = !goingIn;
        Tactile.PlayOn(Sound, this, nameof(Sound));
        if (goingIn) Tactile.Medium();
    }
}
