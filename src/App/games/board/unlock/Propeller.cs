using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Board.Unlock;

/// <summary>
/// One propeller of the unlock puzzle. Its state is true in the start orientation; each toggle turns its first child
/// a quarter turn about the view axis (quickly, so the turn is seen) and flips the state.
/// </summary>
public sealed class Propeller : Behaviour
{
    public bool myState = true;
    public bool isThisClicked;
    /// <summary>Seconds a quarter turn takes on screen; the state changes at once.</summary>
    public float turnSeconds = 0.14f;

    int _quarters;

    public void setPosition(Vector2 position) => Transform.LocalPosition = new Vector3(position, 0);

    public bool getState() => myState;

    public bool isClicked() => isThisClicked;

    public void toggleClicked() => isThisClicked = !isThisClicked;

    /// <summary>Quarter turns made so far.</summary>
    public int Quarters => _quarters;

    public void toggleState()
    {
        myState = !myState;
        _quarters++;
        if (Transform.ChildCount == 0) return;
        var blade = Transform.GetChild(0);
        var target = new Vector3(0, 0, 90f * _quarters);
        if (turnSeconds <= 0 || !IsActiveAndEnabled) { blade.LocalEulerAngles = target; return; }
        blade.TweenKill();
        blade.TweenLocalRotate(target, turnSeconds, RotateMode.FastBeyond360).SetEase(Ease.OutBack);
    }
}
