using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Kinetic sand: a block of pastel sand layers sits on a tray under a wide cake knife. Holding the finger on the
/// block sinks the knife through the front slice, which bends forward as it goes; once through, the slice slumps
/// onto the tray, and the lift brings the block forward for the next one. After the last slice, confetti.
/// </summary>
public static class SandScene
{
    public const string Name = "SandCutting";
    public const int Slices = 12;
    public const float Width = 1.5f, Height = 1.4f, Bottom = 1.6f, KnifeZ = SandCutting.SliceDepth;
    static readonly Color Background = Color.Hex("#F3EEFF");
    static readonly Color[] Layers =
    {
        Color.Hex("#FFB3C7"), Color.Hex("#FFD59E"), Color.Hex("#FFF1A6"), Color.Hex("#BDEFC9"), Color.Hex("#B3DDFF"), Color.Hex("#D4C2FF"),
    };

    public static void Build()
    {
        ToolKit.Stage(new Vector3(2.6f, 4.5f, -3.9f), new Vector3(0, 2.2f, 0.4f), Background, 42f);
        ToolKit.Slab(null, "Table", new Vector3(0, Bottom - 0.05f, 0.4f), new Vector2(5f, 5f), 0.3f, ToolKit.Glossy(Color.Hex("#E8E0FF"), 0.35f, "Table"), 0.12f);
        ToolKit.Slab(null, "Tray", new Vector3(0, Bottom, 0.3f), new Vector2(2.4f, 2.8f), 0.05f, ToolKit.Glossy(Color.Hex("#FFFFFF"), 0.6f, "Tray"), 0.02f);

        var sand = new GameObject("Sand");
        sand.Transform.Position = new Vector3(0, 0, -0.0001f);
        var slices = new GameObject?[Slices];
        var look = new Material { Smoothness = 0.12f, Name = "Kinetic Sand" };
        var mesh = SliceMesh();
        for (int i = 0; i < Slices; i++)
        {
            var slice = new GameObject("Sand Slice " + i);
            // A fallen slice lying in front must not take the press meant for the block.
            slice.Layer = LayerMask.IgnoreRaycast;
            slice.Transform.SetParent(sand.Transform, false);
            slice.Transform.LocalPosition = new Vector3(0, Bottom, (i + 0.5f) * SandCutting.SliceDepth);
            var r = slice.AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = mesh;
            r.SharedMaterial = look;
            slices[i] = slice;
        }

        // The block's collider takes the press; it rides with the block.
        var hold = new GameObject("Sand Block");
        hold.Transform.SetParent(sand.Transform, false);
        var box = hold.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, Bottom + Height / 2, Slices * SandCutting.SliceDepth / 2);
        box.Size = new Vector3(Width, Height, Slices * SandCutting.SliceDepth);
        // A trigger: a falling slice is let go, not pushed out of the block.
        box.IsTrigger = true;

        var knife = new GameObject("Sand Knife");
        knife.Transform.Position = new Vector3(0, SandCutting.KnifeRest, KnifeZ);
        CakeKnife(knife.Transform);

        var cutting = hold.AddComponent<SandCutting>();
        cutting.Sand = sand;
        cutting.Knife = knife;
        cutting.SandPiece = slices;
        cutting.Tabletuk = ToolKit.Sound(null, "Slump", ToolSounds.SandSlump(), 0.8f).GameObject;
        cutting.SandCuttingSound = ToolKit.Sound(null, "Sand Hush", ToolSounds.SandHush(), 0.7f, loop: true).GameObject;
        var confetti = ToolKit.Burst(null, "Confetti", 90, (2.5f, 5f), (0.05f, 0.11f), Color.Hex("#FF9EC4"), Color.Hex("#9ED8FF"), 0.6f, (1.2f, 2f));
        confetti.Transform.Position = new Vector3(0, 3.6f, 0.3f);
        // The toy plays the sound on the confetti's own object.
        var cheer = confetti.GameObject.AddComponent<AudioSource>();
        cheer.Clip = ToolSounds.Confetti();
        cheer.Volume = 0.8f;
        cheer.PlayOnAwake = false;
        cutting.confeti = confetti.GameObject;

        ToolLook.Hint("Hold the sand to cut a slice");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// One slice: a thin box of the sand's layers with enough rows to bend; its blend shape 0 leans the top forward
    /// (towards -z) and down a little, as the knife pushes it over.
    /// </summary>
    static Mesh SliceMesh()
    {
        var size = new Vector3(Width, Height, SandCutting.SliceDepth);
        var mesh = ToolKit.BendableBox(size, 6, 14, p => LayerColour(p.Y / Height, p.X), "Sand Slice");
        var v = mesh.Vertices;
        var delta = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float t = MathX.Clamp01(v[i].Y / Height);
            delta[i] = new Vector3(0, -0.12f * t * t, -0.45f * t * t);
        }
        mesh.AddBlendShape("Bend", delta);
        return mesh;
    }

    static Color LayerColour(float t, float x)
    {
        // Soft waves between the layers, so the cut face shows hand-pressed bands.
        float wave = 0.04f * MathF.Sin(x * 5.5f) + 0.02f * MathF.Sin(x * 13f + 1f);
        float f = MathX.Clamp01(t + wave) * (Layers.Length - 1);
        int a = Math.Min((int)f, Layers.Length - 2);
        float k = MathX.Clamp01((f - a - 0.35f) / 0.3f);
        return Color.LerpUnclamped(Layers[a], Layers[a + 1], k);
    }

    /// <summary>A wide flat cake knife, its edge along x at the object's y = 0, a lilac handle off to the right.</summary>
    static void CakeKnife(Transform knife)
    {
        var outline = new[] { new Vector2(-1.0f, 0), new Vector2(1.05f, 0), new Vector2(1.05f, 0.5f), new Vector2(-0.9f, 0.5f), new Vector2(-1.0f, 0.4f) };
        SceneParts.Solid(knife, "Blade", ToolKit.Plate(outline, 0.02f, 0.006f, Quaternion.Identity), ToolKit.Metal("Sand Knife Blade"), new Vector3(0, 0, -0.01f));
        SceneParts.Solid(knife, "Handle", MeshBuilder.RoundedBox(new Vector3(0.8f, 0.17f, 0.12f), 0.07f, 3), ToolKit.Glossy(ToolLook.Lilac, 0.78f, "Sand Knife Handle"), new Vector3(1.5f, 0.4f, 0));
    }
}
