using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The stapler's sheet handler. Slides a sheet of a random colour under the stapler, takes a press on the stapler
/// (the tag "stapler" is its lock) and sets a staple into the sheet; after the second staple the sheet slides out
/// and a new one comes in. It must come before <see cref="staplercontroller"/> in the scene: both read the lock in
/// the frame of a press, and this one has to see it first.
/// </summary>
// The scenes know the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class activitycontroller : Behaviour
{
    public const string StaplerTag = "stapler", PaperTag = "paper";

    public static readonly Vector3 SheetStart = new(-6.19f, -0.74f, 0.3f);
    public static readonly Vector3 SheetFirstSpot = new(-2.5f, -0.74f, 0.31f);
    public static readonly Vector3 SheetSecondSpot = new(-0.53f, -0.74f, 0.51f);
    public static readonly Vector3 SheetOut = new(-6f, -0.78f, 3.12f);
    public static readonly Vector3 StapleAt = new(-1.55f, -0.78f, 1.47f);

    public GameObject? paper;
    public staplercontroller? staplercontrol;
    public GameObject? pin;
    public int staplercounter;
    public GameObject? PAGER;
    public GameObject? PAPER;
    public GameObject? PIN;
    public GameObject? stapler;
    public Material?[] papermaterial = Array.Empty<Material?>();
    public bool isActive = true;
    public bool firsttime = true;

    protected override void Start() => NewSheet();

    protected override void Update()
    {
        if (!Tactile.PointerDown || Tactile.Gated) return;
        if (!Tactile.Cast(null, 100f, out var hit) || !hit.Collider.CompareTag(StaplerTag)) return;
        if (!Tactile.Has(staplercontrol, this, nameof(staplercontrol))) return;
        staplercontrol!.Enabled = true;
        if (firsttime)
        {
            staplercontrol.Firsttimecaller();
            firsttime = false;
        }
        if (staplercounter == 0 && isActive && Tactile.Has(stapler, this, nameof(stapler)))
        {
            stapler!.Tag = "Untagged";
            isActive = false;
        }
        StartCoroutine("Pininstaller");
    }

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>A copy of the sheet template comes in from the left in a colour of the first four materials.</summary>
    void NewSheet()
    {
        if (!Tactile.Has(paper, this, nameof(paper))) return;
        PAPER = Instantiate(paper!, SheetStart, paper!.Transform.Rotation);
        PAPER.SetActive(true);
        int choices = Math.Min(4, papermaterial.Length);
        var renderer = PAPER.GetComponent<MeshRenderer>();
        if (choices > 0 && renderer != null) renderer.SharedMaterial = papermaterial[Rand.Range(0, choices)];
        PAPER.Transform.TweenLocalMove(SheetFirstSpot, 0.2f);
        PAPER.Transform.TweenScale(new Vector3(0.7f), 0.2f);
    }

    IEnumerator Pininstaller()
    {
        var rotation = pin ? pin!.Transform.Rotation : Quaternion.Identity;
        yield return new WaitForSecondsRealtime(0.2f);
        if (Tactile.Has(pin, this, nameof(pin)))
        {
            PIN = Instantiate(pin!, StapleAt, rotation);
            PIN.SetActive(true);
            Tactile.Medium();
            if (PAPER) PIN.Transform.SetParent(PAPER!.Transform, true);
        }
        yield return new WaitForSecondsRealtime(0.2f);
        if (staplercounter == 1)
        {
            if (PAPER)
            {
                PAPER!.Transform.TweenLocalMove(SheetOut, 0.2f);
                Destroy(PAPER, 0.2f);
            }
            if (PAGER) PAGER!.Tag = PaperTag;
            if (stapler) stapler!.Tag = StaplerTag;
            staplercounter = 0;
            NewSheet();
            yield break;
        }
        if (PAPER) PAPER!.Transform.TweenLocalMove(SheetSecondSpot, 0.2f);
        staplercounter++;
        yield return new WaitForSecondsRealtime(0.2f);
        if (stapler) stapler!.Tag = StaplerTag;
    }
}
#pragma warning restore CS8981
