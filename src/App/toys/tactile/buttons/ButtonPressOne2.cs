using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A key that plays the sound of the object named "Cal1" and pushes down and up.</summary>
public sealed class ButtonPressOne2 : Behaviour
{
    public float buttonupval;
    public float buttondownval;
    /// <summary>True after the first completed press; nothing depends on it.</summary>
    public bool onoffcheck;

    protected override void OnMouseDown() => StartCoroutine(Press());

    IEnumerator Press()
    {
        Tactile.PlayNamed("Cal1", this);
        Tactile.MoveAxis(Transform, 1, buttondownval, 0.1f);
        yield return new WaitForSeconds(0.15f);
        Tactile.MoveAxis(Transform, 1, buttonupval, 0.1f);
        onoffcheck = true;
    }
}
