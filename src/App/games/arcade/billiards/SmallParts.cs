using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>Keeps a ball on the table's plane: its depth is frozen, and put back should a contact push it.</summary>
public sealed class LockZPosition : Behaviour
{
    public float z;
    [NonSerialized] Rigidbody? _body;

    protected override void Awake()
    {
        z = Transform.Position.Z;
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.Constraints |= RigidbodyConstraints.FreezePositionZ;
    }

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        var p = _body.Position;
        if (p.Z != z) _body.Position = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>Holds its object unturned in the world, so the ball-in-hand marker never spins with the ball under it.</summary>
#pragma warning disable CS8981
public sealed class lockHandRotation : Behaviour
#pragma warning restore CS8981
{
    protected override void Update() => Transform.Rotation = Quaternion.Identity;
}

/// <summary>Fits the orthographic camera so the table's width is always seen, whatever the window's shape.</summary>
public sealed class CameraAdjustSize : Behaviour
{
    public float widthToBeSeen = 7.5f;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam != null && Screen.Width > 0) cam.OrthographicSize = widthToBeSeen * Screen.Height / Screen.Width * 0.5f;
        Application.QualityLevel = 5;
    }
}

/// <summary>
/// Sweeps a ball's movement of each physics step: should it have passed into something solid, it is put back at
/// the point where it first touched, so no fast ball tunnels through a cushion or another ball.
/// </summary>
public sealed class DontGoThroughtThings : Behaviour
{
    public int layerMask = LayerMask.Everything;
    public float radius;
    public float minimumExtent;
    public float sqrMinimumExtent;
    public Vector3 previousPosition;
    public Rigidbody? myRigidbody;
    public Collider? myCollider;

    protected override void Start()
    {
        myRigidbody = GetComponent<Rigidbody>();
        myCollider = GetComponent<Collider>();
        var sphere = myCollider as SphereCollider;
        radius = (sphere?.Radius ?? 0) * Transform.LossyScale.X;
        if (myCollider != null)
        {
            var e = myCollider.Bounds.Extents;
            minimumExtent = MathF.Min(e.X, MathF.Min(e.Y, e.Z));
        }
        sqrMinimumExtent = minimumExtent * minimumExtent;
        previousPosition = myRigidbody?.Position ?? Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (myRigidbody == null) return;
        var m = myRigidbody.Position - previousPosition;
        float sq = m.LengthSquared();
        if (sq > sqrMinimumExtent)
        {
            float len = MathF.Sqrt(sq);
            if (Physics.SphereCast(previousPosition, radius, m / len, out var hit, len, layerMask, QueryTriggerInteraction.Ignore)
                && hit.Collider != null && !hit.Collider.IsTrigger && !hit.Collider.CompareTag(GameObject.Tag))
                myRigidbody.Position = previousPosition + m / len * hit.Distance;
        }
        previousPosition = myRigidbody.Position;
    }
}

/// <summary>A ball's soft shadow on the felt, pushed a little away from the table's middle as under a lamp over it.</summary>
public sealed class FakeShadowController : Behaviour
{
    public GameObject? prefab;
    public GameObject? shadow;
    public GameObject? table;
    public Rigidbody? rigid;
    public LockZPosition? script;

    protected override void Start()
    {
        if (prefab != null)
        {
            shadow = Instantiate(prefab);
            shadow.SetActive(true);
        }
        table = GameObject.Find("Table");
        rigid = GetComponent<Rigidbody>();
        script = GetComponent<LockZPosition>();
        Follow();
    }

    protected override void Update()
    {
        if (UIHovar.isPanelOpen) return;
        if (!GameObject.ActiveInHierarchy)
        {
            if (shadow != null) shadow.SetActive(false);
            Enabled = false;
            return;
        }
        Follow();
    }

    protected override void OnDisable()
    {
        if (shadow != null) shadow.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (shadow != null) shadow.SetActive(true);
    }

    void Follow()
    {
        if (shadow == null) return;
        var ball = Transform.Position;
        var centre = table != null ? table.Transform.Position : Vector3.Zero;
        var d = ball - centre;
        float len = d.Length();
        var u = len > 0.00001f ? d / len : Vector3.Zero;
        shadow.Transform.Position = new Vector3(ball.X + 0.04f * u.X, ball.Y + 0.04f * u.Y, ball.Z + 0.04f);
    }
}
