using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The stapler's arm: a press on the unlocked stapler plays the staple sound and swings the arm down, then the
/// inner part springs up and both settle back. Disabled until the first press, which
/// <see cref="activitycontroller"/> hands over through <see cref="Firsttimecaller"/>.
/// </summary>
#pragma warning disable CS8981
public sealed class staplercontroller : Behaviour
{
    public static readonly Vector3 Pressed = new(0, 0, 15.75f);
    public static readonly Vector3 InnerUp = new(0, 0, 355.61f);
    public static readonly Vector3 Rest = new(0, 0, 349.25f);

    public Transform? stapler;
    public Transform? staplerinner;

    public void Firsttimecaller()
    {
        var sounds = kestamsounds.instance;
        if (sounds != null) sounds.PlaySingle(sounds.staplesound);
        else Tactile.Once("kestamsounds", "staplercontroller: the scene has no kestamsounds; the staple sound is skipped.");
        if (stapler) stapler!.TweenLocalRotate(Pressed, 0.1f);
        StartCoroutine("ReCaller");
    }

    protected override void Update()
    {
        if (!Tactile.PointerDown || Tactile.Gated) return;
        if (!Tactile.Cast(null, 100f, out var hit) || !hit.Collider.CompareTag(activitycontroller.StaplerTag)) return;
        Firsttimecaller();
        hit.Collider.GameObject.Tag = "Untagged";
    }

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator ReCaller()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (staplerinner) staplerinner!.TweenLocalRotate(InnerUp, 0.2f);
        yield return new WaitForSecondsRealtime(0.2f);
        if (stapler) stapler!.TweenLocalRotate(Rest, 0.1f);
        if (staplerinner) staplerinner!.TweenLocalRotate(Vector3.Zero, 0.1f);
    }
}
#pragma warning restore CS8981
