using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A wheel that plays its sound and its own turning animation when pressed; only the input gate stops it.</summary>
public sealed class RotateWheel : Behaviour
{
    /// <summary>Not read.</summary>
    public float angle;
    /// <summary>Not read.</summary>
    public float rotSpeed = 20f;

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn) return;
        StartCoroutine(Turn());
    }

    IEnumerator Turn()
    {
        Tactile.Play(GetComponent<AudioSource>(), this, "audio source");
        Tactile.RestartAnimation(GameObject, this);
        yield return new WaitForSeconds(0.1f);
    }
}
