using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The two-faced silicone boards of the flip pop-its: a slab with a face of raised bubbles on each side, packed
/// inside the board's outline in rainbow rows. Each face is one child of the board; its children are its bubbles.
/// </summary>
internal static class FlipBoardParts
{
    public const float Radius = 0.24f, Height = 0.16f, Lift = 0.11f, SlabHalf = 0.07f, Spacing = 0.63f;

    /// <summary>The slab between the faces: white silicone with a lilac cast.</summary>
    public static readonly Color SlabColour = Color.Hex("#F6F0FF");

    /// <summary>Bubble centres inside the outline, each with its row's rainbow colour (top row red).</summary>
    public static List<(Vector2 At, Color Colour)> Layout(Vector2[] outline, float margin = 0.34f, int colourShift = 0)
    {
        var centres = PopItKit.PackRows(outline, Spacing, margin);
        if (centres.Count == 0) return new();
        float top = centres.Max(c => c.Y);
        float rowStep = Spacing;
        return centres
            .OrderByDescending(c => MathF.Round(c.Y, 3)).ThenBy(c => c.X)
            .Select(c =>
            {
                int row = (int)MathF.Round((top - c.Y) / rowStep);
                return (c, PopItKit.Rainbow[(row + colourShift) % PopItKit.Rainbow.Length]);
            })
            .ToList();
    }

    /// <summary>The colour of bubble <paramref name="index"/> of a layout with its rows' colours moved on by <paramref name="shift"/>.</summary>
    public static Color RowColour(List<(Vector2 At, Color Colour)> layout, int index, int shift)
    {
        int k = Array.IndexOf(PopItKit.Rainbow, layout[index].Colour);
        return PopItKit.Rainbow[((k < 0 ? 0 : k) + shift) % PopItKit.Rainbow.Length];
    }

    /// <summary>A square grid of <paramref name="perSide"/> × <paramref name="perSide"/> bubbles, one rainbow colour per row.</summary>
    public static List<(Vector2 At, Color Colour)> Grid(int perSide, int colourShift = 0)
    {
        var list = new List<(Vector2, Color)>();
        float half = (perSide - 1) * 0.5f;
        for (int row = 0; row < perSide; row++)
            for (int col = 0; col < perSide; col++)
                list.Add((new Vector2((col - half) * Spacing, (half - row) * Spacing), PopItKit.Rainbow[(row + colourShift) % PopItKit.Rainbow.Length]));
        return list;
    }

    /// <summary>An empty face of the board: its bubbles stand on its local +y.</summary>
    public static Transform Face(Transform board, string name, Quaternion rotation)
    {
        var face = new GameObject(name).Transform;
        face.SetParent(board, false);
        face.LocalRotation = rotation;
        return face;
    }

    /// <summary>Where a bubble at a layout point stands on its face.</summary>
    public static Vector3 OnFace(Vector2 at) => new(at.X, SlabHalf + Lift, at.Y);

    /// <summary>
    /// The slab, centred on the board's plane (its faces along the holder's ±y), with a collider so that rays do
    /// not pass between the bubbles of one face to the other.
    /// </summary>
    public static Transform Slab(Transform board, Vector2[] outline, Quaternion rotation)
    {
        var holder = new GameObject("Slab").Transform;
        holder.SetParent(board, false);
        holder.LocalRotation = rotation;
        var slab = PopItKit.Slab(holder, "Slab Body", outline, SlabHalf * 2f, SlabColour);
        slab.Transform.LocalPosition = Vector3.Zero;
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
        var block = holder.GameObject.AddComponent<BoxCollider>();
        // As thick as the slab: the bubbles' own colliders stand on their pads, always nearer to the viewer.
        block.Size = new Vector3(max.X - min.X, SlabHalf * 2f, max.Y - min.Y);
        block.Center = new Vector3((min.X + max.X) / 2, 0, (min.Y + max.Y) / 2);
        return holder;
    }

    /// <summary>
    /// The stage of a board standing up before the viewer: the kit's camera and light, the light turned to fall
    /// on the board's front from above the viewer's shoulder, and a soft fill from the other side.
    /// </summary>
    public static PopItKit.StageRig UprightStage(Vector3 cameraAt, Vector3 lookAt, Color? background = null)
    {
        var stage = PopItKit.Stage(cameraAt, lookAt, background ?? Color.Hex("#EFE6FF"));
        stage.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.4f, -0.85f, 1f));
        var fill = new GameObject("Fill Light");
        fill.Transform.Rotation = Quat.LookRotation(new Vector3(-0.6f, 0.1f, 1f));
        var light = fill.AddComponent<Light>();
        light.Color = new Color(0.85f, 0.88f, 1f);
        light.Intensity = 0.22f;
        return stage;
    }

    /// <summary>The sounds every flip board uses: "Woosh" for a turn and "Press" for little clicks.</summary>
    public static void CommonSounds()
    {
        PopItKit.NamedSound("Woosh", Sounds.Whoosh(), 0.8f);
        PopItKit.NamedSound("Press", Sounds.SoftClick(), 0.9f);
    }

    /// <summary>A round-robin of pop variants played one per push.</summary>
    public static SoundManagerNew PopRoundRobin(string name, int count, int firstVariant)
    {
        var manager = new GameObject(name).AddComponent<SoundManagerNew>();
        foreach (var source in PopItKit.PopSounds(name + " Pop", count, firstVariant))
        {
            source.Transform.SetParent(manager.Transform, false);
            manager.AllSounds.Add(source.GameObject);
        }
        return manager;
    }
}
