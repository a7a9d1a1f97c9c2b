using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Gives a material one colour drawn from a list, once before the first frame; an empty list or no material is logged.</summary>
public abstract class RandomColourSetter : Behaviour
{
    /// <summary>The drawn index, or -1 when nothing was drawn.</summary>
    protected int Draw(Color[] colours, Material? material)
    {
        if (colours.Length == 0 || material == null)
        {
            Log.Warning($"{GetType().Name} on '{Name}' has {(material == null ? "no material" : "no colours")}; nothing recoloured.");
            return -1;
        }
        int i = Rand.Range(0, colours.Length);
        Paint(material, colours[i]);
        return i;
    }

    protected abstract void Paint(Material material, Color colour);
}

/// <summary>Random colour into the shader colour "_Color".</summary>
public sealed class ColorChangePeloMat : RandomColourSetter
{
    public Color[] Colrs = Array.Empty<Color>();
    public Material? Objects;

    protected override void Start() => Draw(Colrs, Objects);
    protected override void Paint(Material material, Color colour) => material.SetColor("_Color", colour);
}

/// <summary>Random main colour; the drawn index is kept in <see cref="X"/>.</summary>
public sealed class MaterialChanges : RandomColourSetter
{
    public Color[] TextureNumber = Array.Empty<Color>();
    public Material? Mat;
    public int X;

    protected override void Start() => X = Math.Max(0, Draw(TextureNumber, Mat));
    protected override void Paint(Material material, Color colour) => material.Color = colour;
}

/// <summary>Random colour into the shader colour "_Color"; the drawn index is kept in <see cref="X"/>.</summary>
public sealed class MaterialChanges1 : RandomColourSetter
{
    public Color[] TextureNumber = Array.Empty<Color>();
    public Material? Mat;
    public int X;

    protected override void Start() => X = Math.Max(0, Draw(TextureNumber, Mat));
    protected override void Paint(Material material, Color colour) => material.SetColor("_Color", colour);
}
