using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.TicTac3D;

/// <summary>
/// A pod of the 3D tic-tac-toe: its blend shape 0 opens it to <see cref="blendInComValue"/> over
/// <see cref="blendInSpeed"/> seconds with <see cref="ease"/>; once open, the piece below is switched on and drops in,
/// the board takes presses again, and 2 s later the piece is frozen where it lies.
/// </summary>
public sealed class BlendShapeManager : Behaviour
{
    public const float FreezeAfter = 2f;

    public float blendInComValue = 100f;
    public float blendInSpeed = 0.35f;
    public Ease ease = Ease.OutBack;
    public GameObject? belowColliderObject;
    public GameObject? bean;
    public Image? gameEndCollider;
    public float blendShapeWeight;
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    protected override void Start() => skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();

    public void OnBlendInShape()
    {
        var smr = skinnedMeshRenderer != null && skinnedMeshRenderer ? skinnedMeshRenderer : GetComponent<SkinnedMeshRenderer>();
        blendShapeWeight = smr != null ? smr.GetBlendShapeWeight(0) : 0f;
        Tween.To(() => blendShapeWeight, v => blendShapeWeight = v, blendInComValue, blendInSpeed)
            .SetEase(ease)
            .SetTarget(this)
            .OnUpdate(() => { if (smr != null && smr) smr.SetBlendShapeWeight(0, blendShapeWeight); })
            .OnComplete(Opened);
    }

    void Opened()
    {
        if (belowColliderObject != null && belowColliderObject) belowColliderObject.SetActive(true);
        if (bean != null && bean) bean.SetActive(true);
        if (gameEndCollider != null && gameEndCollider) gameEndCollider.RaycastTarget = false;
        TicTacGameController.isClicked = false;
        StartCoroutine(Freeze());
    }

    IEnumerator Freeze()
    {
        yield return new WaitForSeconds(FreezeAfter);
        var body = bean != null && bean ? bean.GetComponent<Rigidbody>() : null;
        if (body == null) yield break;
        body.IsKinematic = true;
        body.UseGravity = false;
    }
}
