/*
 * Checks how PopItKit lays out bubbles and shares their render assets. One test packs each outline
 * shape and measures the spacing and extent of the centres; the other builds two bubbles of equal
 * radius and colour under one parent and compares their renderers. Neither test steps the engine,
 * so both judge only what the calls leave behind.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt;

public class PopItKitTests : EngineTestBase
{
    [Theory]
    [InlineData(PopItShape.RoundedSquare)]
    [InlineData(PopItShape.Hexagon)]
    [InlineData(PopItShape.Star)]
    [InlineData(PopItShape.Heart)]
    [InlineData(PopItShape.Circle)]
    public void Bubbles_pack_inside_every_outline_without_touching_each_other(PopItShape shape)
    {
        var outline = PopItKit.Outline(shape, 4f);
        var centres = PopItKit.Pack(outline, 0.5f, 0.3f);
        Assert.InRange(centres.Count, 8, 80);
        // Starting j at i + 1 takes each pair once and never pairs a centre with itself, whose
        // distance of 0 would fail.
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
                Assert.True(Vector2.Distance(centres[i], centres[j]) > 0.49f);
        float half = outline.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        Assert.All(centres, c => Assert.True(MathF.Abs(c.X) < half && MathF.Abs(c.Y) < half));
    }

    [Fact]
    public void Every_bubble_shares_one_mesh_and_one_material_per_colour()
    {
        var root = new GameObject("Board").Transform;
        var a = PopItKit.Bubble<Calmkit.App.BlendShapeManager1>(root, "A", Vector3.Zero, 0.2f, PopItKit.Rainbow[0]);
        var b = PopItKit.Bubble<Calmkit.App.BlendShapeManager1>(root, "B", Vector3.UnitX, 0.2f, PopItKit.Rainbow[0]);
        var ra = a.GetComponent<SkinnedMeshRenderer>()!; var rb = b.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(ra.SharedMesh, rb.SharedMesh);
        Assert.Same(ra.SharedMaterial, rb.SharedMaterial);
        Assert.Equal(1, ra.SharedMesh!.BlendShapeCount);
    }
}
