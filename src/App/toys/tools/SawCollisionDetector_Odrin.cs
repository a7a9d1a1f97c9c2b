using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The saw blade's contacts. Half-way down ("Mid Collider") the end piece of the plank sags; at the bottom ("Final
/// Collider") the end piece drops to the ground, the plank steps along for the next cut, and the saw goes back to
/// its start, its finger gesture off for that second.
/// </summary>
public sealed class SawCollisionDetector_Odrin : Behaviour
{
    public const string MidCollider = "Mid Collider", FinalCollider = "Final Collider";
    public const string PlankName = "WoodPieces", GroundName = "Ground";
    public const float PieceWidth = 0.495f;
    public static readonly Vector3 ReturnPosition = new(-0.1140087f, 0.2288f, 0.4285464f);
    public static readonly Vector3 SagRotation = new(0, 0, 0.88f);

    /// <summary>Pieces cut from the current plank.</summary>
    public int count;
    /// <summary>The current plank: its children are its pieces in cutting order.</summary>
    public GameObject? woodPiecesParent;
    /// <summary>Its local position is the saw's start.</summary>
    public Transform? sawResetPos;
    public MultiFingerSet? leanMultiSet;

    GameTimer? _back;

    protected override void Start()
    {
        woodPiecesParent = GameObject.Find(PlankName);
        if (woodPiecesParent == null) Log.Warning($"SawCollisionDetector_Odrin: no plank named '{PlankName}'.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name == MidCollider) Sag();
        else if (other.Name == FinalCollider)
        {
            Drop();
            SawMove();
        }
    }

    Transform? FirstPiece => woodPiecesParent != null && woodPiecesParent.Transform.ChildCount > 0 ? woodPiecesParent.Transform.GetChild(0) : null;

    void Sag() => FirstPiece?.TweenRotate(SagRotation, 0f);

    void Drop()
    {
        var piece = FirstPiece;
        if (piece == null) return;
        count++;
        if (piece.ChildCount > 0) piece.GetChild(0).GameObject.AddComponent<Rigidbody>();
        else Log.Warning($"SawCollisionDetector_Odrin: the piece '{piece.Name}' has no part to drop.");
        VibrationManager.instance.VibrateMedium();
        var ground = GameObject.Find(GroundName);
        if (ground != null) piece.SetParent(ground.Transform);
        else Log.Warning($"SawCollisionDetector_Odrin: no '{GroundName}' to put the piece under.");
        var plank = woodPiecesParent!.Transform;
        // Only a plank with two or more pieces left has another cut to step along to.
        if (plank.ChildCount > 1) plank.TweenMoveX(plank.Position.X - PieceWidth, 0.5f);
    }

    /// <summary>Back to the start in a second, the finger gesture off meanwhile.</summary>
    void SawMove()
    {
        if (leanMultiSet != null) leanMultiSet.Enabled = false;
        Transform.TweenLocalMove(ReturnPosition, 1f);
        _back?.Cancel();
        // Owned by the blade: a replay or Home within the second drops the call with the scene.
        _back = GameTimer.Register(1f, Returned, this);
    }

    void Returned()
    {
        if (sawResetPos != null) Transform.LocalPosition = sawResetPos.LocalPosition;
        if (leanMultiSet != null) leanMultiSet.Enabled = true;
    }
}
