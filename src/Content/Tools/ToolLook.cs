using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The tools' models (saw, knives, hammer, needle) and the scenes' small interface pieces.</summary>
public static class ToolLook
{
    public static readonly Color Coral = Color.Hex("#FF8F8F"), Mint = Color.Hex("#7FDCC0"), Lilac = Color.Hex("#B79CF0"), Lemon = Color.Hex("#FFD86B");

    /// <summary>
    /// A soft white pill that takes no touches, anchored at the middle of the screen's bottom (<paramref name="top"/>
    /// false) or top edge, <paramref name="y"/> from it (canvas units, up positive).
    /// </summary>
    public static Image Pill(Transform parent, string name, Vector2 size, float y, bool top = false, float alpha = 0.9f)
    {
        var pill = UiFactory.CreateImage(parent, name, null, size, Color.White.WithAlpha(alpha));
        pill.CornerRadius = size.Y / 2;
        pill.RaycastTarget = false;
        var prt = pill.RectTransform!;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, top ? 1f : 0f);
        prt.AnchoredPosition = new Vector2(0, y);
        return pill;
    }

    /// <summary>A hint at the bottom of the screen, over the scene, clear of the banner.</summary>
    public static Text Hint(string text, float y = 230f)
    {
        var canvas = UiFactory.CreateCanvas("Hint", 10);
        var pill = Pill(canvas.Transform, "Hint Pill", new Vector2(760, 104), y, alpha: 0.85f);
        var label = UiFactory.CreateText(pill.Transform, text, 44, "Hint Text", new Vector2(720, 100), TextAnchor.MiddleCenter, ShellLook.Ink);
        label.RaycastTarget = false;
        return label;
    }

    // ---------- the hand saw ----------

    /// <summary>
    /// A hand saw lying in its object's y-z plane: the toothed edge along z at y = 0 (from z = -0.85 to 0.75), a
    /// steel blade widening towards the heel and a chunky coral handle at +z.
    /// </summary>
    public static void HandSaw(Transform saw)
    {
        var outline = new List<Vector2>();
        const float tip = -0.85f, heel = 0.75f, pitch = 0.05f, depth = 0.028f;
        outline.Add(new Vector2(tip, depth));
        for (float u = tip + pitch * 0.5f; u < heel - pitch * 0.5f; u += pitch)
        {
            outline.Add(new Vector2(u, 0));
            outline.Add(new Vector2(u + pitch * 0.5f, depth));
        }
        outline.Add(new Vector2(heel, depth));
        outline.Add(new Vector2(heel, 0.42f));
        outline.Add(new Vector2(tip + 0.06f, 0.19f));
        outline.Add(new Vector2(tip, 0.15f));
        var blade = ToolKit.Plate(outline.ToArray(), 0.016f, 0.004f, Quat.Euler(0, -90, 0));
        SceneParts.Solid(saw, "Blade", blade, ToolKit.Metal("Saw Blade"), new Vector3(-0.008f, 0, 0));

        var plastic = ToolKit.Glossy(Coral, 0.7f, "Saw Handle");
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(saw, false);
        handle.Transform.LocalPosition = new Vector3(0, 0.3f, 0.9f);
        handle.Transform.LocalRotation = Quat.Euler(-12, 0, 0);
        // A D-shaped grip: a back, a top and a bottom bar round a dark opening.
        SceneParts.Solid(handle.Transform, "Back", MeshBuilder.RoundedBox(new Vector3(0.09f, 0.46f, 0.12f), 0.045f, 3), plastic, new Vector3(0, 0, 0.16f));
        SceneParts.Solid(handle.Transform, "Top", MeshBuilder.RoundedBox(new Vector3(0.09f, 0.11f, 0.42f), 0.045f, 3), plastic, new Vector3(0, 0.18f, 0));
        SceneParts.Solid(handle.Transform, "Bottom", MeshBuilder.RoundedBox(new Vector3(0.09f, 0.11f, 0.42f), 0.045f, 3), plastic, new Vector3(0, -0.18f, 0));
        SceneParts.Solid(handle.Transform, "Front", MeshBuilder.RoundedBox(new Vector3(0.1f, 0.46f, 0.12f), 0.045f, 3), plastic, new Vector3(0, 0, -0.16f));
        var rivet = MeshBuilder.Cylinder(0.025f, 0.11f, 12);
        foreach (float y in new[] { -0.12f, 0.12f })
            SceneParts.Solid(handle.Transform, "Rivet", rivet, ToolKit.Metal("Rivet"), new Vector3(0, y, -0.16f), Quat.Euler(0, 0, 90));
    }

    // ---------- kitchen knives ----------

    /// <summary>
    /// A chef's knife in its object's x-y plane: the tip at the origin, the edge along y = 0 up to x = 1.35, then a
    /// mint handle. It rocks about its tip.
    /// </summary>
    public static void KitchenKnife(Transform knife)
    {
        var blade = new[]
        {
            new Vector2(0, 0.015f), new Vector2(0.3f, 0), new Vector2(1.35f, 0), new Vector2(1.35f, 0.3f),
            new Vector2(0.9f, 0.3f), new Vector2(0.45f, 0.24f), new Vector2(0.12f, 0.09f),
        };
        SceneParts.Solid(knife, "Blade", ToolKit.Plate(blade, 0.02f, 0.006f, Quaternion.Identity), ToolKit.Metal("Knife Blade"), new Vector3(0, 0, -0.01f));
        Handle(knife, new Vector3(1.78f, 0.17f, 0), new Vector3(0.78f, 0.16f, 0.1f), Mint);
    }

    /// <summary>A big cleaver: a deep square blade with a rounded tip and a lilac handle at its spine.</summary>
    public static void Cleaver(Transform knife)
    {
        var blade = new List<Vector2> { new(0, 0), new(1.3f, 0), new(1.3f, 0.5f) };
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * 0.5f * i / 6;
            blade.Add(new Vector2(0.12f, 0.38f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.12f);
        }
        SceneParts.Solid(knife, "Blade", ToolKit.Plate(blade.ToArray(), 0.028f, 0.008f, Quaternion.Identity), ToolKit.Metal("Cleaver Blade"), new Vector3(0, 0, -0.014f));
        SceneParts.Solid(knife, "Hole", MeshBuilder.Cylinder(0.06f, 0.034f, 20), ToolKit.Glossy(Color.Hex("#8A8FA8"), 0.6f, "Cleaver Hole"), new Vector3(0.2f, 0.37f, 0), Quat.Euler(90, 0, 0));
        Handle(knife, new Vector3(1.68f, 0.4f, 0), new Vector3(0.72f, 0.17f, 0.11f), Lilac);
    }

    static void Handle(Transform knife, Vector3 at, Vector3 size, Color colour)
    {
        var plastic = Glossy(colour, "Knife Handle");
        SceneParts.Solid(knife, "Bolster", MeshBuilder.RoundedBox(new Vector3(0.07f, size.Y * 1.15f, size.Z * 1.1f), 0.02f, 2), ToolKit.Metal("Bolster"), at - new Vector3(size.X / 2 + 0.02f, 0, 0));
        SceneParts.Solid(knife, "Handle", MeshBuilder.RoundedBox(size, size.Y * 0.45f, 3), plastic, at);
        var rivet = MeshBuilder.Cylinder(0.022f, size.Z * 1.08f, 12);
        foreach (float dx in new[] { -0.2f, 0.15f })
            SceneParts.Solid(knife, "Rivet", rivet, ToolKit.Metal("Rivet"), at + new Vector3(dx, 0, 0), Quat.Euler(90, 0, 0));
    }

    static Material Glossy(Color c, string name) => ToolKit.Glossy(c, 0.78f, name);

    /// <summary>Sawdust, emitted a few grains a stroke where the blade bites.</summary>
    public static ParticleSystem Sawdust()
    {
        var ps = SceneParts.Particles(null, "Sawdust", (0.5f, 1.1f), (0.6f, 1.6f), (0.04f, 0.08f), Color.Hex("#FFE3B8"), Color.Hex("#E9B77A"), 240, 0f);
        ps.Main.Looping = false;
        ps.Main.GravityModifier = 0.55f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        ps.Shape.Radius = 0.05f;
        ps.Transform.Rotation = Quat.Euler(-90, 0, 0);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartMultiplier = 1f;
        ps.SizeOverLifetime.EndMultiplier = 0.5f;
        ps.ColorOverLifetime.Enabled = true;
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 1.5f;
        return ps;
    }
}
