using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Four punching bags chosen by buttons. Bags one and four swing by tweens toward the side of the zone punched
/// ("L", "M", "R"); bags two and three are bodies on spring hinges that take an impulse along the punch. Every
/// punch jolts the camera, puffs smoke where it landed and plays the next thump; every press, hit or not, starts
/// the tweened bag's swing back to rest.
/// </summary>
public sealed class BoxingBagManager : Behaviour
{
    public const string PhysicsBagCollider = "PunchingBag";
    public const float PunchImpulse = 20f;

    /// <summary>Not read.</summary>
    public GameObject? cube;
    public Transform? boxingBag;
    public int BegCount;
    public ParticleSystem? Smoke;
    public Audioscript? audioScript;
    public GameObject?[] bagOneObj = Array.Empty<GameObject?>();
    public Camera? mainCamera;

    protected override void Start()
    {
        Show(0, 1);
        mainCamera = Camera.Main;
    }

    public void BagOne() => Choose(0, 1);
    public void BagTwo() => Choose(1, 0);
    public void BagThree() => Choose(2, 0);
    public void Bagfour() => Choose(3, 1);

    void Choose(int bag, int begCount)
    {
        var persistent = PersistentObject.instance_P;
        if (persistent != null) persistent.BtnPress_Sfx();
        for (int i = 0; i < bagOneObj.Length; i++) if (bagOneObj[i]) bagOneObj[i]!.SetActive(false);
        Show(bag, begCount);
    }

    void Show(int bag, int begCount)
    {
        BegCount = begCount;
        if (bag >= bagOneObj.Length || !bagOneObj[bag]) { Tactile.Once("bag" + bag, $"BoxingBagManager: bag {bag + 1} is not set; it cannot be shown."); return; }
        var root = bagOneObj[bag]!;
        root.SetActive(true);
        if (begCount != 0 && root.Transform.ChildCount > 0) boxingBag = root.Transform.GetChild(0);
    }

    protected override void Update()
    {
        if (!Tactile.PointerDown || Tactile.Gated) return;
        if (Tactile.PointerRay(mainCamera, out var ray) && Physics.Raycast(ray, out var hit, 1000f)) Punch(ray, hit);
        if (boxingBag) boxingBag!.TweenLocalRotate(Vector3.Zero, 1f).SetDelay(0.2f).SetEase(Ease.OutBack);
    }

    void Punch(Ray ray, RaycastHit hit)
    {
        if (mainCamera) Tactile.RestartAnimation(mainCamera!.GameObject, this);
        if (BegCount != 0)
        {
            Tactile.Medium();
            Puff(hit.Point);
            Vector3? swing = hit.Collider.Name switch
            {
                "L" => new Vector3(-10, 0, 10),
                "M" => new Vector3(-10, 0, 0),
                "R" => new Vector3(-10, 0, -10),
                _ => null,
            };
            if (swing is { } to && boxingBag) boxingBag!.TweenLocalRotate(to, 0.2f).SetEase(Ease.Linear);
            return;
        }
        if (hit.Collider.Name != PhysicsBagCollider) return;
        var body = hit.Collider.AttachedRigidbody;
        if (body != null) body.AddForceAtPosition(ray.Direction * PunchImpulse, hit.Point, ForceMode.Impulse);
        Puff(hit.Point);
        Tactile.Medium();
    }

    void Puff(Vector3 at)
    {
        if (Smoke)
        {
            Smoke!.Transform.Position = at;
            Smoke.Play();
        }
        if (audioScript) audioScript!.ClickAudioSound();
    }
}
