using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The slime sub-app's soap bubbles: the wand follows the held pointer and blows bubbles from its ring, more the
/// faster it moves; they drift up and pop where they touch something (see <see cref="ParticleSound"/>).
/// </summary>
public sealed class BubbleBlower : Behaviour
{
    public ParticleSystem? bubbles;
    public Transform? wand;
    /// <summary>Bubbles a second with the wand held still, and more per world unit it moves.</summary>
    public float restRate = 6f, ratePerUnit = 14f;
    /// <summary>The depth of the plane the wand moves on.</summary>
    public float planeZ;

    Vector3 _last;
    bool _blowing;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (bubbles == null || cam == null) return;
        bool held = Input.GetMouseButton(0) && !Loading.IsLoadingOn && !EventSystem.Current.IsPointerOverGameObject();
        if (!held)
        {
            if (_blowing) { bubbles.Stop(); _blowing = false; }
            return;
        }
        var ray = cam.ScreenPointToRay(Input.MousePosition2D);
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return;
        var at = ray.Origin + ray.Direction * ((planeZ - ray.Origin.Z) / ray.Direction.Z);
        if (wand != null) wand.Position = at;
        float moved = _blowing ? Vector3.Distance(_last, at) : 0f;
        _last = at;
        float dt = MathF.Max(Time.DeltaTime, 1e-4f);
        bubbles.Emission.RateOverTime = restRate + ratePerUnit * moved / dt;
        if (!_blowing) { bubbles.Play(); _blowing = true; }
    }
}
