using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A two-way switcher: the first object shows at the start; <see cref="click"/> hides the pair and shows one entry.</summary>
public sealed class velorEnabler : Behaviour
{
    public GameObject?[] objects = Array.Empty<GameObject?>();

    protected override void Start()
    {
        if (objects.Length > 0 && objects[0]) objects[0]!.SetActive(true);
    }

    /// <summary>Hides the first two entries, then shows entry <paramref name="i"/>; an index outside the list is logged after the hiding.</summary>
    public void click(int i)
    {
        for (int k = 0; k < 2 && k < objects.Length; k++)
            if (objects[k]) objects[k]!.SetActive(false);
        if (i < 0 || i >= objects.Length) { Log.Warning($"velorEnabler on '{Name}': entry {i} is outside the {objects.Length} objects; none shown."); return; }
        if (objects[i]) objects[i]!.SetActive(true);
    }
}
