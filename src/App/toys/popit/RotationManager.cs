using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Turns the counted flip board over in half a second when a face is done: the face coming up is switched on and
/// reset, the face going down is switched off once the turn ends. A request while a turn runs is ignored, so the
/// two turns' endings can never switch both faces off.
/// </summary>
public sealed class RotationManager : Behaviour
{
    public GameObject? Freeze;

    public const float TurnSeconds = 0.5f;

    Tween? _turn;

    /// <summary>A turn is running.</summary>
    public bool IsTurning => _turn is { IsActive: true };

    /// <summary>Face 1 is up. Half a turn about y leaves |y| at 1 and no turn at 0; the middle tells them apart safely.</summary>
    public static bool IsTurned(Quaternion localRotation) => MathF.Abs(localRotation.Y) > 0.5f;

    public void RotationManage()
    {
        if (IsTurning)
        {
            Log.Info("RotationManager: the board is still turning; this turn is skipped.");
            return;
        }
        if (Transform.ChildCount < 2)
        {
            Log.Error($"RotationManager: the board '{Name}' needs two faces as children; it has {Transform.ChildCount}.");
            return;
        }
        PopItTouch.PlayNamed("Woosh");

        float target;
        Action done;
        var face0 = Transform.GetChild(0).GameObject;
        var face1 = Transform.GetChild(1).GameObject;
        if (IsTurned(Transform.LocalRotation))
        {
            face0.SetActive(true);
            Reset(face0);
            // The scene search may find either face first; whichever it is gets reset too.
            FindObjectOfType<BlendCountCheck>()?.ResetPopit();
            target = 0f;
            done = StartRotation1;
        }
        else
        {
            face1.SetActive(true);
            Reset(face1);
            target = 180f;
            done = StartRotation;
        }
        _turn = Transform.TweenLocalRotate(new Vector3(0, target, 0), TurnSeconds).OnComplete(() => done());
    }

    static void Reset(GameObject face)
    {
        var check = face.GetComponent<BlendCountCheck>();
        if (check != null) check.ResetPopit();
        else Log.Warning($"RotationManager: the face '{face.Name}' has no BlendCountCheck; its bubbles are not reset.");
    }

    void StartRotation() => Transform.GetChild(0).GameObject.SetActive(false);

    void StartRotation1() => Transform.GetChild(1).GameObject.SetActive(false);
}
