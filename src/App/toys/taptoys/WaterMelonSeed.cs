using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A watermelon whose seeds (tag "seed") a held finger picks out one by one; the 32nd seed starts the toy over at once.</summary>
public sealed class WaterMelonSeed : Behaviour
{
    public const int Seeds = 32;

    public GameObject[] sound = Array.Empty<GameObject>();
    public int count;

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (Input.GetMouseButton(0) && Tactile.Cast(null, float.PositiveInfinity, out var hit) && hit.Collider.GameObject.CompareTag("seed"))
        {
            var seed = hit.Collider.AttachedRigidbody != null ? hit.Collider.AttachedRigidbody.GameObject : hit.Collider.GameObject;
            // Out of the way of the next ray this frame already; the object goes at the end of the frame.
            hit.Collider.Enabled = false;
            Destroy(seed);
            count++;
            VibrationManager.instance.VibrateMedium();
            if (sound.Length == 0) Tactile.Once("seed sounds", "WaterMelonSeed has no sounds; the seeds come out silently.");
            else Tactile.PlayOn(sound[Rand.Range(0, sound.Length)], this, "seed sound");
        }
        if (count >= Seeds) SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }
}
