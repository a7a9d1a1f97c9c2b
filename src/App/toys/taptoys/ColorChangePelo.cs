using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The flower's petals: one colour drawn for all of them at the start, where each hangs (recorded then), and the
/// steps of a regrow: still again, a new colour back in place at no size, and pluckable again (tag "obj").
/// </summary>
public sealed class ColorChangePelo : Behaviour
{
    public const string PetalTag = "obj";

    public List<GameObject> petalsList = new();
    public List<Color> petalsColors = new();
    public List<System.Numerics.Vector3> petalsPosition = new();
    public List<System.Numerics.Vector3> petalsAngles = new();

    protected override void Start()
    {
        var colour = DrawColour();
        foreach (var petal in petalsList)
        {
            if (!Petal(petal)) continue;
            if (colour is { } c) Paint(petal, c);
            petalsPosition.Add(petal.Transform.LocalPosition);
            petalsAngles.Add(petal.Transform.LocalEulerAngles);
        }
    }

    /// <summary>Every petal stops falling: no gravity, kinematic.</summary>
    public void ResetPetals()
    {
        foreach (var petal in petalsList)
        {
            var body = Petal(petal) ? petal.GetComponent<Rigidbody>() : null;
            if (body == null) continue;
            body.UseGravity = false;
            body.IsKinematic = true;
        }
    }

    /// <summary>A new colour for every petal, each back where it hung at the start, at no size (the grow animation brings them out).</summary>
    public void ResetPatelColor()
    {
        var colour = DrawColour();
        for (int i = 0; i < petalsList.Count; i++)
        {
            var petal = petalsList[i];
            if (!Petal(petal)) continue;
            if (colour is { } c) Paint(petal, c);
            if (i < petalsPosition.Count && i < petalsAngles.Count)
            {
                petal.Transform.LocalPosition = petalsPosition[i];
                petal.Transform.LocalEulerAngles = petalsAngles[i];
            }
            else Tactile.Once("petal places", $"ColorChangePelo on '{Name}': a petal has no recorded place; it stays where it is.");
            petal.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Every petal can be plucked again.</summary>
    public void ResetTag()
    {
        foreach (var petal in petalsList)
            if (Petal(petal)) petal.Tag = PetalTag;
    }

    Color? DrawColour()
    {
        if (petalsColors.Count > 0) return petalsColors[Rand.Range(0, petalsColors.Count)];
        Tactile.Once("petal colours", $"ColorChangePelo on '{Name}' has no petal colours; the petals keep theirs.");
        return null;
    }

    bool Petal(GameObject? petal)
    {
        if (petal != null && petal) return true;
        Tactile.Once("petal missing", $"ColorChangePelo on '{Name}': an entry of petalsList is empty; it is skipped.");
        return false;
    }

    static void Paint(GameObject petal, Color colour)
    {
        var look = petal.GetComponent<SpriteRenderer>();
        if (look != null) look.Color = colour;
    }
}
