using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>One slime of the chooser: its button icon, its look, its springs, its pressure response and its sounds.</summary>
[Serializable]
public sealed class Slime
{
    public Sprite? icon;
    public Material? material;
    public float bounceSpeed;
    public float stiffness;
    public float pressure;
    public float targetElevation;
    public float follow;
    public float maxFollow;
    public float aoe;
    public float sum;
    /// <summary>The squish loop while pressed.</summary>
    public AudioClip? loop;
    /// <summary>The sound of letting go; may be none.</summary>
    public AudioClip? release;
}

/// <summary>The slime chooser: a button per slime under the strip, and the chosen slime's values put in place.</summary>
public sealed class SlimeManager : Behaviour
{
    public Jellyfier? slime;
    public MeshRenderer? slimeRenderer;
    public Raycaster? raycaster;
    public Slime[] slimes = Array.Empty<Slime>();
    public Transform? slimeContentParent;
    public GameObject? slimeButtonPrefab;

    readonly List<Button> _buttons = new();

    /// <summary>The chooser buttons, one per slime in order.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The slime chosen last (-1 before the first).</summary>
    public int Current { get; private set; } = -1;

    protected override void Start()
    {
        _buttons.Clear();
        if (slimeButtonPrefab == null || slimeContentParent == null)
            Log.Warning("SlimeManager: the chooser button template or its parent is not set; there is no chooser.");
        else
            for (int k = 0; k < slimes.Length; k++)
            {
                var go = Instantiate(slimeButtonPrefab, slimeContentParent);
                go.Name = "Slime Button " + k;
                var record = slimes[k];
                if (record.icon != null && go.GetComponent<SlimeButton>() is { } face) face.Configure(record.icon);
                if (go.GetComponent<Button>() is { } button)
                {
                    int index = k;
                    button.OnClick.AddListener(() => SetSlime(index));
                    _buttons.Add(button);
                }
            }
        SetSlime(0);
    }

    public void SetSlime(int slimeIndex)
    {
        if (slimeIndex < 0 || slimeIndex >= slimes.Length)
        {
            Log.Warning($"SlimeManager: there is no slime {slimeIndex} of {slimes.Length}.");
            return;
        }
        var s = slimes[slimeIndex];
        // A sum of 0 or less leaves the press right on a vertex without softening: its push is skipped, but say so.
        if (!(s.sum > 0)) Log.Warning($"SlimeManager: slime {slimeIndex} has a pressure sum of {s.sum}; it should be above 0.");
        Current = slimeIndex;
        if (slime != null)
        {
            slime.bounceSpeed = s.bounceSpeed;
            slime.stiffness = s.stiffness;
        }
        if (raycaster != null)
        {
            raycaster.pressure = s.pressure;
            raycaster.targetElevation = s.targetElevation;
            raycaster.followFactor = s.follow;
            raycaster.maxFollow = s.maxFollow;
            raycaster.aoe = s.aoe;
            raycaster.sum = s.sum;
            var sounds = raycaster.loopReleaseSounds;
            if (sounds.Length > 0 && sounds[0] != null) sounds[0]!.Clip = s.loop;
            if (sounds.Length > 1 && sounds[1] != null) sounds[1]!.Clip = s.release;
        }
        if (slimeRenderer != null) slimeRenderer.SharedMaterial = s.material;
    }
}

/// <summary>A chooser button's face: the slime's icon.</summary>
public sealed class SlimeButton : Behaviour
{
    public Image? slimeImage;

    public void Configure(Sprite icon)
    {
        if (slimeImage != null) slimeImage.Sprite = icon;
    }
}
