using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>
/// The maze's ball. A swipe sends it rolling along one axis until it reaches the next wall; every floor piece it
/// rolls over takes the next colour of the gradient. Everything happens on physics steps.
/// </summary>
public sealed class BallController : Behaviour
{
    public static readonly Vector3 Forward = new(0, 0, 1), Back = new(0, 0, -1), Right = new(1, 0, 0), Left = new(-1, 0, 0);
    /// <summary>How far ahead a roll looks for the wall that ends it.</summary>
    public const float RayLength = 100f;
    /// <summary>A roll ends once the ball's centre is this close to the point where its ray met the wall.</summary>
    public const float ArriveDistance = 1f;
    /// <summary>The floor is looked for this far below the ball's centre, within <see cref="FloorReach"/>.</summary>
    public const float FloorDepth = 0.5f, FloorReach = 0.05f;
    public const float GetColRearm = 0.03f;

    public Rigidbody? rb;
    /// <summary>World units per second.</summary>
    public float speed = 15f;
    /// <summary>Threshold for the squared swipe length in pixels.</summary>
    public int minSwipeRecognition = 500;
    public bool isTraveling;
    public Vector3 travelDirection;
    /// <summary>Where the roll's ray met the next obstacle; meaningful only while <see cref="hasTarget"/> is set.</summary>
    public Vector3 nextCollisionPosition;
    /// <summary>The roll has a point to arrive at (a hit at the origin is a point like any other).</summary>
    public bool hasTarget;
    public Vector2 swipePosLastFrame, swipePosCurrentFrame, currentSwipe;

    readonly Collider[] _found = new Collider[8];

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (ArcadeCalls.PointerOverUi) return;
        var gm = GameManagerController.Inst;
        if (gm != null && gm.GameCompleted && !isTraveling) return;
        if (isTraveling && rb != null) rb.Velocity = speed * travelDirection;

        Paint(gm);

        if (hasTarget && Vector3.Distance(Transform.Position, nextCollisionPosition) < ArriveDistance) Arrive();
        if (isTraveling) return;

        // A step without the pointer held is a release, however short the press was.
        if (!Input.GetMouseButton(0))
        {
            swipePosLastFrame = currentSwipe = Vector2.Zero;
            return;
        }
        swipePosCurrentFrame = Input.MousePosition2D;
        if (swipePosLastFrame != Vector2.Zero)
        {
            currentSwipe = swipePosCurrentFrame - swipePosLastFrame;
            // Too short: the last position stays, so the swipe adds up.
            if (currentSwipe.LengthSquared() < minSwipeRecognition) return;
            float length = currentSwipe.Length();
            currentSwipe = length > 1e-5f ? currentSwipe / length : Vector2.Zero;
            if (currentSwipe.X > -0.5f && currentSwipe.X < 0.5f) SetDestination(currentSwipe.Y > 0 ? Forward : Back);
            if (currentSwipe.Y > -0.5f && currentSwipe.Y < 0.5f) SetDestination(currentSwipe.X > 0 ? Right : Left);
        }
        swipePosLastFrame = swipePosCurrentFrame;
    }

    // Coloured pieces first, so a new piece met in the same step continues from the one the ball is leaving.
    void Paint(GameManagerController? gm)
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position - new Vector3(0, FloorDepth, 0), FloorReach, _found);
        for (int k = 0; k < n; k++)
        {
            var piece = _found[k].GetComponent<GroundPiece>();
            if (piece == null || !piece.isColored || !piece.GetCol || !isTraveling || gm == null) continue;
            gm.PresentColorValue = piece.ColorValue;
            piece.GetCol = false;
            piece.Invoke(nameof(GroundPiece.SetGetCol), GetColRearm);
        }
        for (int k = 0; k < n; k++)
        {
            var piece = _found[k].GetComponent<GroundPiece>();
            if (piece == null || piece.isColored) continue;
            piece.Colored();
            SoundManagerController.inst?.PlayBallsound();
        }
        Array.Clear(_found, 0, n);
    }

    void Arrive()
    {
        isTraveling = false;
        hasTarget = false;
        travelDirection = Vector3.Zero;
        nextCollisionPosition = Vector3.Zero;
        Visual?.TweenScale(new Vector3(0.99f), 0.1f).SetEase(Ease.InOutBounce);
    }

    /// <summary>Starts a roll along <paramref name="d"/> when its ray meets a wall; a ray that meets nothing starts nothing.</summary>
    public void SetDestination(Vector3 d)
    {
        if (!Physics.Raycast(Transform.Position, d, out var hit, RayLength))
        {
            Log.Warning($"BallController: nothing stops a roll {d} from {Transform.Position}; the ball stays.");
            return;
        }
        travelDirection = d;
        var stretch = d.Z != 0 ? new Vector3(0.99f, 0.99f, 1.4f) : new Vector3(1.4f, 0.99f, 0.99f);
        Visual?.TweenScale(stretch, 0.03f).SetEase(Ease.Linear);
        nextCollisionPosition = hit.Point;
        hasTarget = true;
        isTraveling = true;
        SoundManagerController.inst?.PlayRollsound();
    }

    Transform? Visual => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
}
