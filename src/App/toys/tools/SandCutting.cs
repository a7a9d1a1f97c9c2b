using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The kinetic sand block: while the finger holds it the knife sinks through the front slice, bending it, a frame
/// at a time (0.025 and 1.5 weight a frame, so the pace follows the frame rate); once through, the slice falls; the
/// release then brings the block forward for the next slice. After the last slice the next release ends the toy.
/// </summary>
public sealed class SandCutting : Behaviour
{
    public const float FirstTop = 3.07f, NextTop = 3.2f, Through = 1.6f, Sink = 0.025f, Bend = 1.5f;
    public const float KnifeRest = 3.06f, SliceDepth = 0.095f;

    public GameObject? Sand;
    public GameObject? Knife;
    public GameObject? Tabletuk;
    public GameObject? SandCuttingSound;
    public AudioSource? sandCuttingSound;
    public GameObject? confeti;
    public GameObject?[] SandPiece = Array.Empty<GameObject?>();
    public float chk = -0.0001f;
    public bool click;
    public float move = FirstTop;
    public int piece;
    public float weight;

    bool _ending, _warned;

    protected override void OnEnable() => sandCuttingSound = SandCuttingSound?.GetComponent<AudioSource>();

    bool Ready()
    {
        if (SandPiece.Length > 0) return true;
        if (!_warned) { _warned = true; Log.Warning("SandCutting has no slices to cut."); }
        return false;
    }

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn || !Ready() || piece >= SandPiece.Length) return;
        click = true;
        sandCuttingSound?.Play();
    }

    protected override void Update()
    {
        if (Loading.IsLoadingOn || !Ready()) return;
        if (Input.GetMouseButtonUp(0)) Released();
        if (click) Cutting();
    }

    void Released()
    {
        sandCuttingSound?.Stop();
        if (piece >= SandPiece.Length)
        {
            if (!_ending) { _ending = true; StartCoroutine(End()); }
            return;
        }
        click = false;
        if (move > Through) return;
        // Through: the next slice comes under the knife.
        move = NextTop;
        piece++;
        chk -= SliceDepth;
        weight = 0;
        SetY(Knife, KnifeRest);
        if (Sand != null) { var p = Sand.Transform.Position; p.Z = chk; Sand.Transform.Position = p; }
    }

    void Cutting()
    {
        var slice = piece < SandPiece.Length ? SandPiece[piece] : null;
        if (move > Through)
        {
            // Steps kept to a ten-thousandth, so 3.2 comes down to 1.6 in 64 frames exactly.
            move = MathF.Round((move - Sink) * 10000f) / 10000f;
            weight += Bend;
            slice?.GetComponent<SkinnedMeshRenderer>()?.SetBlendShapeWeight(0, weight);
            SetY(Knife, move);
            VibrationManager.instance.VibrateMedium();
            return;
        }
        click = false;
        if (slice != null)
        {
            slice.AddComponent<Rigidbody>();
            slice.AddComponent<BoxCollider>();
        }
        SetY(Knife, KnifeRest);
        Tabletuk?.GetComponent<AudioSource>()?.Play();
        sandCuttingSound?.Stop();
        var gone = piece <= 1 ? slice : SandPiece[piece - 1];
        if (gone != null) Destroy(gone, 1f);
    }

    static void SetY(GameObject? go, float y)
    {
        if (go == null) return;
        var p = go.Transform.Position;
        p.Y = y;
        go.Transform.Position = p;
    }

    IEnumerator End()
    {
        yield return new WaitForSeconds(0.1f);
        if (confeti != null)
        {
            confeti.GetComponent<ParticleSystem>()?.Play();
            confeti.GetComponent<AudioSource>()?.Play();
        }
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
