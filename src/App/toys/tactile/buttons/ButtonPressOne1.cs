using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A key that pushes down and up with a heavy tap. Its state chooses the sound: 0 plays "Cal" (in "Main Box 10"
/// one of "Cal0" to "Cal2" at random) and stays 0; 1 is silent and becomes 2; 2 plays "Cal2" and becomes 0. Any
/// other state only taps. The new state is kept once the key is back up.
/// </summary>
public sealed class ButtonPressOne1 : Behaviour
{
    public const string KeysScene = "Main Box 10";

    public float buttonupval;
    public float buttondownval;
    /// <summary>Not read.</summary>
    public GameObject?[] obj = Array.Empty<GameObject?>();
    public int onoffcheck;

    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        StartCoroutine(Press());
    }

    IEnumerator Press()
    {
        Tactile.Heavy();
        int next;
        switch (onoffcheck)
        {
            case 0:
                Tactile.PlayNamed(Tactile.SceneName == KeysScene ? "Cal" + Rand.Range(0, 3) : "Cal", this);
                next = 0;
                break;
            case 1:
                next = 2;
                break;
            case 2:
                Tactile.PlayNamed("Cal2", this);
                next = 0;
                break;
            default:
                yield break;
        }
        Tactile.MoveAxis(Transform, 1, buttondownval, 0.1f);
        yield return new WaitForSeconds(0.15f);
        Tactile.MoveAxis(Transform, 1, buttonupval, 0.1f);
        onoffcheck = next;
    }
}
