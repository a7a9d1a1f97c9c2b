using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The bar cutter: eight by eight glossy bars stand on a long tray; a blade follows the finger over them, and every
/// bar it touches snaps, jumps forward and tumbles off the tray's edge. Once a row is cut down, the next row slides
/// up the tray from the back.
/// </summary>
public static class BarCutterScene
{
    public const string Name = "BarCutter";
    public const int Columns = 8;
    public const float Pitch = 0.19f, BarWidth = 0.15f, BarHeight = 0.9f, CutterY = 0.78f;
    public static readonly Vector3 RowStart = new(0, 0, -5.5f);
    static readonly Color Background = Color.Hex("#FFF0F6");

    public static void Build()
    {
        ToolKit.Stage(new Vector3(0, 5.2f, 8.6f), new Vector3(0, 0.1f, 2.3f), Background, 46f);
        Tray();
        Row(CutterController.FrontTag, template: false).Transform.Position = new Vector3(0, 0, OuterBarsMovement.RowZ);
        var movement = new GameObject("Bar Rows").AddComponent<OuterBarsMovement>();
        var next = Row(CutterController.OuterTag, template: true);
        next.Transform.Position = RowStart;
        movement.outerspawn = next;
        Cutter();
        ToolLook.Hint("Drag the blade through the bars");
        ActivityBar.AddTo();
    }

    /// <summary>A long tray the rows slide along, its front edge just past the front row, over a floor the bars fall to.</summary>
    static void Tray()
    {
        float front = OuterBarsMovement.RowZ + Columns * Pitch / 2 + 0.1f, back = RowStart.Z - 1.2f;
        var tray = ToolKit.Glossy(Color.Hex("#C9B8FF"), 0.55f, "Tray");
        ToolKit.Slab(null, "Tray", new Vector3(0, 0, (front + back) / 2), new Vector2(Columns * Pitch + 0.5f, front - back), 0.3f, tray, 0.1f);
        foreach (float x in new[] { -1, 1 })
            ToolKit.Slab(null, "Tray Rim", new Vector3(x * (Columns * Pitch / 2 + 0.3f), 0.12f, (front + back) / 2), new Vector2(0.12f, front - back), 0.24f,
                ToolKit.Glossy(Color.Hex("#A892F5"), 0.6f, "Tray Rim"), 0.05f, collider: false);
        ToolKit.Slab(null, "Floor", new Vector3(0, -1.4f, 3f), new Vector2(14f, 12f), 0.4f, ToolKit.Glossy(Color.Hex("#FFE1EC"), 0.3f, "Floor"), 0.2f);
    }

    static readonly Dictionary<int, Material> Colours = new();

    [StaticReset] static void Reset() => Colours.Clear();

    static Material Colour(int column)
    {
        if (!Colours.TryGetValue(column, out var m) || !m) Colours[column] = m = ToolKit.Glossy(PopItKit.Rainbow[column % PopItKit.Rainbow.Length], 0.8f, "Bar " + column);
        return m;
    }

    /// <summary>A row of 8 × 8 standing bars, kinematic, each with its own snap; a row that has lost every bar goes.</summary>
    public static GameObject Row(string tag, bool template)
    {
        var row = template ? GameObject.CreateTemplate("Bar Row") : new GameObject("Front Row");
        row.AddComponent<DestroyOuterBar>();
        // One rounding step: 128 bars can stand at once, and the bars are small on screen.
        var mesh = MeshBuilder.RoundedBox(new Vector3(BarWidth, BarHeight, BarWidth), 0.04f, 1);
        var rng = new SynthRandom(tag.Length * 131 + 7);
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Columns; j++)
            {
                var bar = SceneParts.Solid(row.Transform, $"Bar {i}.{j}", mesh, Colour(i + (Columns - 1 - j) / 3),
                    new Vector3((i - (Columns - 1) / 2f) * Pitch, BarHeight / 2, (j - (Columns - 1) / 2f) * Pitch));
                bar.Tag = tag;
                var body = bar.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                bar.AddComponent<BoxCollider>().Size = new Vector3(BarWidth, BarHeight, BarWidth);
                var snap = bar.AddComponent<AudioSource>();
                snap.PlayOnAwake = false;
                snap.Clip = ToolSounds.Crunch(2 + (i + j) % 2);
                snap.Volume = 0.55f;
                snap.Pitch = rng.Range(0.9f, 1.12f);
            }
        return row;
    }

    /// <summary>The blade: dragged over the tray (kept above it), its trigger reaching down into the bars' tops.</summary>
    static void Cutter()
    {
        var cutter = new GameObject("Cutter");
        cutter.Transform.Position = new Vector3(0, CutterY, OuterBarsMovement.RowZ + 1.4f);
        SceneParts.Solid(cutter.Transform, "Blade", MeshBuilder.RoundedBox(new Vector3(1.1f, 0.08f, 0.05f), 0.02f, 2), ToolKit.Metal("Cutter Blade"), new Vector3(0, -0.12f, 0));
        var knob = ToolKit.Glossy(ToolLook.Coral, 0.8f, "Cutter Knob");
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            SceneParts.Solid(cutter.Transform, "Post", MeshBuilder.Cylinder(0.035f, 0.3f, 12), ToolKit.Metal("Cutter Post"), new Vector3(x, 0, 0));
            SceneParts.Solid(cutter.Transform, "Knob", MeshBuilder.Sphere(0.1f, 18, 12), knob, new Vector3(x, 0.18f, 0));
        }
        var trigger = cutter.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, -0.2f, 0);
        trigger.Size = new Vector3(1.1f, 0.36f, 0.08f);
        cutter.AddComponent<CutterController>();

        var drag = cutter.AddComponent<DragTranslate>();
        drag.Plane = DragPlane.World;
        drag.PlaneNormal = Vector3.UnitY;
        drag.PlanePoint = new Vector3(0, CutterY, 0);
        drag.Damping = 20f;
        // Kept over the tray and a little in front of it; the area is a shape only, out of the physics.
        var area = new GameObject("Cutter Area");
        area.Transform.Position = new Vector3(0, CutterY, OuterBarsMovement.RowZ + 0.3f);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(Columns * Pitch, 0.001f, Columns * Pitch + 2.4f);
        box.Enabled = false;
        cutter.AddComponent<ConstrainToCollider>().Collider = box;
    }
}
