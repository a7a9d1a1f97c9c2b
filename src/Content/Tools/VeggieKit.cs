using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Carrots and cucumbers cut into slices before they are ever cut: a vegetable lies along +z from its back end, its
/// slices children in cutting order from the front (tip first), each with its own box. The cutting toys knock them
/// off one at a time, so nothing is sliced while the toy runs.
/// </summary>
public static class VeggieKit
{
    public enum Kind { Carrot, Cucumber }

    /// <summary>The skin's radius at a share of the length from the back (0) to the tip (1).</summary>
    public static float Radius(Kind kind, float along, float thickness) => kind switch
    {
        // A carrot tapers to a rounded point.
        Kind.Carrot => thickness * (1f - 0.78f * MathF.Pow(along, 1.3f)) * (along > 0.93f ? MathF.Sqrt(MathF.Max(0f, (1f - along) / 0.07f)) * 0.8f + 0.2f : 1f),
        // A cucumber is round all along, its two ends rounded off.
        _ => thickness * MathF.Sqrt(MathF.Max(0.05f, 1f - MathF.Pow(MathF.Abs(along * 2f - 1f), 8f))),
    };

    static Color Skin(Kind kind) => kind == Kind.Carrot ? ToolKit.Carrot : ToolKit.Cucumber;
    static Color Flesh(Kind kind) => kind == Kind.Carrot ? Color.Hex("#FF9E4F") : ToolKit.CucumberFlesh;
    static Color Core(Kind kind) => kind == Kind.Carrot ? ToolKit.CarrotCore : Color.Hex("#F6FCE0");

    static Material SkinMaterial(Kind kind) => new() { Color = Color.White, Smoothness = kind == Kind.Carrot ? 0.45f : 0.7f, Name = kind + " skin" };

    /// <summary>
    /// A whole vegetable of <paramref name="slices"/> slices over <paramref name="length"/>, as a scene object or a
    /// template. Slices are named "Slice 0" (the tip) onwards, each a child with its box; a carrot keeps its leaves
    /// at the back, a child without a collider.
    /// </summary>
    public static GameObject Vegetable(Kind kind, int slices, float length, float thickness, bool template, string? name = null)
    {
        name ??= kind.ToString();
        var root = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        var material = SkinMaterial(kind);
        float step = length / slices;
        for (int i = 0; i < slices; i++)
        {
            // Slice i counts from the tip; its back face is nearer the vegetable's back end.
            float back = length - (i + 1) * step, front = length - i * step;
            var mesh = SliceMesh(kind, back / length, front / length, step, thickness);
            var slice = new GameObject("Slice " + i);
            slice.Transform.SetParent(root.Transform, false);
            // Each slice's place is its middle, so its box is centred on it.
            slice.Transform.LocalPosition = new Vector3(0, 0, back + step / 2);
            slice.AddComponent<MeshFilter>().SharedMesh = mesh;
            slice.AddComponent<MeshRenderer>().SharedMaterial = material;
            var box = slice.AddComponent<BoxCollider>();
            box.Center = mesh.Bounds.Center;
            box.Size = mesh.Bounds.Size;
        }
        if (kind == Kind.Carrot) Leaves(root.Transform, thickness);
        return root;
    }

    static readonly Dictionary<(Kind, float, float, float, float), Mesh> Slices = new();

    [StaticReset] static void Reset() => Slices.Clear();

    /// <summary>One slice, centred on its place: from its back face (z = -step / 2) to its front.</summary>
    public static Mesh SliceMesh(Kind kind, float from, float to, float step, float thickness)
    {
        var key = (kind, from, to, step, thickness);
        if (Slices.TryGetValue(key, out var m) && m) return m;
        float r0 = Radius(kind, from, thickness), r1 = Radius(kind, to, thickness);
        var skin = Skin(kind);
        m = ToolKit.Frustum(r0, r1, step * 0.985f, kind == Kind.Carrot ? skin : Color.LerpUnclamped(skin, ToolKit.CucumberDark, 0.3f), Flesh(kind), Core(kind),
            segments: 18, bands: kind == Kind.Cucumber ? 9f : 0f, name: kind + " slice");
        m = MeshBuilder.Transform(m, Matrix4x4.CreateTranslation(0, 0, -step * 0.985f / 2));
        m.Name = kind + " slice";
        Slices[key] = m;
        return m;
    }

    /// <summary>A carrot's leafy top: a few long leaves fanning out from its back end.</summary>
    static void Leaves(Transform carrot, float thickness)
    {
        var leaves = new GameObject("Leaves");
        leaves.Transform.SetParent(carrot, false);
        var material = ToolKit.Glossy(ToolKit.Leaf, 0.5f, "Carrot leaves");
        var blade = MeshBuilder.Capsule(thickness * 0.14f, thickness * 3.2f, 10);
        for (int k = 0; k < 5; k++)
        {
            float spread = (k - 2) * 22f;
            SceneParts.Solid(leaves.Transform, "Leaf " + k, blade, material, new Vector3(MathF.Sin(spread * MathX.Deg2Rad) * thickness * 0.8f, thickness * 0.3f, -thickness * 1.2f),
                Quat.Euler(-70 + MathF.Abs(k - 2) * 8f, spread, 0));
        }
    }

    /// <summary>A thin round piece of a vegetable (a cut disc), its faces showing the flesh.</summary>
    public static Mesh Disc(Kind kind, float radius, float thickness) =>
        ToolKit.Frustum(radius, radius, thickness, Skin(kind), Flesh(kind), Core(kind), 18, kind == Kind.Cucumber ? 9f : 0f, kind + " piece");

    public static Material PieceMaterial(Kind kind) => SkinMaterial(kind);
}
