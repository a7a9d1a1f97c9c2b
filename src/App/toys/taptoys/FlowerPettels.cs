using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A flower whose petals drop off one by one as they are tapped (each once: a plucked petal is tagged "None").
/// When all 18 are down the petals come back in a new colour, the stem sways up again, and the scene calls
/// <see cref="ReSpawnPetals"/> when it has (the stem tween's completion), which grows them out and makes them
/// pluckable again.
/// </summary>
public sealed class FlowerPettels : Behaviour
{
    public const int Petals = 18;
    public const string PluckedTag = "None";
    public const string GrowState = "petal grow animation";
    public const float ResetDelay = 1.5f, StemDelay = 0.3f, GrowSeconds = 1f;

    public GameObject? sound;
    public GameObject? stem;
    public GameObject? petalParent;
    public ColorChangePelo? petalColorController;
    public int count;

    protected override void Update()
    {
        if (Tactile.Gated) return;
        if (Tactile.PointerDown && Tactile.Cast(null, float.PositiveInfinity, out var hit) && hit.Collider.GameObject.CompareTag(ColorChangePelo.PetalTag))
            Pluck(hit.Collider.GameObject);
        if (count == Petals)
        {
            count = Petals + 1;
            StartCoroutine(MoveFlowerObject());
        }
    }

    void Pluck(GameObject petal)
    {
        count++;
        Tactile.Medium();
        Tactile.PlayOn(sound, this, "pluck sound");
        petal.Tag = PluckedTag;
        var at = petal.Transform.Position;
        petal.Transform.Position = new Vector3(at.X, at.Y, -1f);
        var body = petal.GetComponent<Rigidbody>();
        if (body == null) { Tactile.Once("petal body:" + petal.Name, $"FlowerPettels: the petal '{petal.Name}' has no rigid body; it stays on the flower."); return; }
        body.UseGravity = true;
        body.IsKinematic = false;
    }

    IEnumerator MoveFlowerObject()
    {
        yield return new WaitForSeconds(ResetDelay);
        if (Tactile.Has(petalColorController, this, nameof(petalColorController)))
        {
            petalColorController!.ResetPetals();
            petalColorController.ResetPatelColor();
        }
        yield return new WaitForSeconds(StemDelay);
        Tactile.RestartAnimation(stem, this);
        count = 0;
    }

    /// <summary>Bound in the scene (the stem tween's completion): the petals grow out, and a second later they can be plucked.</summary>
    public void ReSpawnPetals()
    {
        if (!Tactile.Has(petalParent, this, nameof(petalParent))) return;
        var animator = petalParent!.GetComponent<Animator>();
        if (animator == null) Tactile.Once("petal animator", $"FlowerPettels: '{petalParent.Name}' has no animator; the petals come back without growing.");
        else
        {
            animator.Enabled = true;
            animator.Play(GrowState);
        }
        StartCoroutine(DeActivateAnimation(animator));
    }

    IEnumerator DeActivateAnimation(Animator? animator)
    {
        yield return new WaitForSeconds(GrowSeconds);
        if (animator != null && animator) animator.Enabled = false;
        if (Tactile.Has(petalColorController, this, nameof(petalColorController))) petalColorController!.ResetTag();
    }

    /// <summary>Bound in the scene: the toy starts over.</summary>
    public void SwitchScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
}
