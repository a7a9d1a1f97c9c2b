using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A push button that travels along z and back with a click and a medium tap.</summary>
public sealed class VelorButtonPress : Behaviour
{
    public float buttonupval;
    public float buttondownval;
    /// <summary>True after the first completed press; nothing depends on it.</summary>
    public bool onOffCheck;
    public AudioSource? audioSource;

    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        StartCoroutine(Press());
    }

    IEnumerator Press()
    {
        Tactile.Medium();
        Tactile.Play(audioSource, this, nameof(audioSource));
        Tactile.MoveAxis(Transform, 2, buttondownval, 0.1f);
        yield return new WaitForSeconds(0.15f);
        Tactile.MoveAxis(Transform, 2, buttonupval, 0.1f);
        onOffCheck = true;
    }
}
