using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Keeps feeding random pipes onto a moving carrier, about one every 0.9 s and ten frames; each lives 10 s once on
/// it. A tapped pipe falls apart: its pieces get bodies with gravity and its own collider goes, so it breaks once.
/// </summary>
public sealed class PipeCreating : Behaviour
{
    public const string PipeTag = "obj";

    public Transform? PipeParent;
    public GameObject? Sound;
    public GameObject?[] pipes = Array.Empty<GameObject?>();
    /// <summary>Not used.</summary>
    public GameObject? belt;
    public static readonly string MainTex = "_MainTex";
    public float SCROLL_SPEED;

    protected override void Start() => StartCoroutine("PipeGenerate");

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator PipeGenerate()
    {
        if (pipes.Length == 0) { Tactile.Once("pipes", "PipeCreating has no pipe templates; nothing is fed."); yield break; }
        var template = pipes[Rand.Range(0, pipes.Length)];
        GameObject? pipe = null;
        if (template)
        {
            pipe = Instantiate(template!);
            pipe.Transform.Position = new Vector3(Rand.Range(-2.75f, 2.75f), 0.7f, 12f);
            pipe.SetActive(true);
            pipe.Transform.Rotate(90f, 0f, 0f);
        }
        yield return new WaitForSeconds(0.9f);
        if (pipe)
        {
            if (PipeParent) pipe!.Transform.SetParent(PipeParent, true);
            Destroy(pipe!, 10f);
        }
        yield return new WaitForSeconds(10f * Time.DeltaTime);
        StartCoroutine("PipeGenerate");
    }

    protected override void Update()
    {
        if (!Tactile.PointerDown || Tactile.Gated) return;
        if (!Tactile.Cast(null, float.PositiveInfinity, out var hit) || !hit.Collider.CompareTag(PipeTag)) return;
        Tactile.PlayOn(Sound, this, nameof(Sound));
        Tactile.Medium();
        var t = hit.Collider.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i).GameObject;
            var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        hit.Collider.Enabled = false;
    }
}
