using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Stapler": a chunky desk stapler with a sheet of coloured paper under its head. Press it: ka-chunk, a staple
/// in the corner; the sheet shifts for a second one and then slides away for the next sheet.
/// </summary>
public static class StaplerScene
{
    public const string Name = "Stapler";

    static readonly Color Background = Color.Hex("#FFF1E8");
    static readonly Color Body = Color.Hex("#FF7E9D");
    static readonly Color[] Papers = { Color.Hex("#8FD3FF"), Color.Hex("#FFD45C"), Color.Hex("#9EE6B4"), Color.Hex("#C9A8FF") };

    /// <summary>Where the arm turns, over the back of the base.</summary>
    static readonly Vector3 Pivot = new(2.55f, -0.42f, 1.47f);

    public static void Build()
    {
        // Framed so the sheet's first spot and the whole stapler fit across the portrait view.
        TactileKit.Desk(Background, new Vector3(-0.6f, 17.4f, -8.05f), new Vector3(-0.6f, -0.8f, 0.85f));
        DeskMat();

        // The sheet handler comes first in the scene: it must read the stapler's lock before the arm does.
        var handler = new GameObject("Activity").AddComponent<activitycontroller>();
        var arm = new GameObject("Stapler Control").AddComponent<staplercontroller>();
        arm.Enabled = false;

        var root = new GameObject("Stapler") { Tag = activitycontroller.StaplerTag };
        TactileKit.Box(root, new Vector3(5.6f, 1.7f, 1.3f), new Vector3(0.35f, -0.3f, 1.47f));
        StaplerBody(root.Transform, arm);

        handler.staplercontrol = arm;
        handler.stapler = root;
        handler.PAGER = new GameObject("Paper Tray") { Tag = activitycontroller.PaperTag };
        handler.paper = Sheet();
        handler.pin = Staple();
        handler.papermaterial = Papers.Select(c => (Material?)new Material { Color = c, Smoothness = 0.12f }).ToArray();

        var sounds = new GameObject("Stapler Sounds");
        var manager = sounds.AddComponent<kestamsounds>();
        manager.efxSource = TactileKit.Source(sounds, PressSounds.Staple(), 0.95f);
        manager.staplesound = PressSounds.Staple();

        TactileKit.Titles("Stapler", "Press the stapler · two staples a sheet");
        ActivityBar.AddTo();
    }

    /// <summary>A soft cutting mat on the desk under the stapler and its sheets, with the stapler's shadow on it.</summary>
    static void DeskMat()
    {
        var mat = new GameObject("Desk Mat");
        TactileKit.Thing("Mat Rim", mat.Transform, TactileKit.FlatSlab("stapler mat rim", Shapes.RoundedRect(7.2f, 5.9f, 0.5f, 8), 0.06f, 0.03f),
            Matte(Color.Hex("#A6E2CE")), new Vector3(-0.6f, -1.04f, 0.9f));
        TactileKit.Thing("Mat Top", mat.Transform, TactileKit.FlatSlab("stapler mat top", Shapes.RoundedRect(6.8f, 5.5f, 0.34f, 8), 0.02f, 0.01f),
            Matte(Color.Hex("#D3F6EA")), new Vector3(-0.6f, -0.985f, 0.9f));
        StageLook.Shadow(mat.Transform, "Stapler Shadow", new Vector3(0.5f, -0.955f, 1.42f), new Vector2(6.2f, 1.6f), 0.32f);
    }

    // The mat lies flat under the light, so it is drawn unlit in the colour it would light to: it covers much of
    // the view, and unlit pixels cost a software renderer far less.
    static Material Matte(Color c) => new(ShaderNames.Unlit) { Color = c };

    static void StaplerBody(Transform root, staplercontroller control)
    {
        var shell = TactileKit.Plastic(Body);
        var dark = TactileKit.Plastic(SpriteKit.Darker(Body, 0.16f));
        var steel = TactileKit.Metal(Color.Hex("#D9DEE8"));
        // The base with its rubber foot and the anvil plate under the head.
        TactileKit.Thing("Base", root, MeshBuilder.RoundedBox(new Vector3(5.1f, 0.16f, 0.86f), 0.07f, 3), dark, new Vector3(0.38f, -0.88f, 1.47f));
        TactileKit.Thing("Anvil", root, MeshBuilder.RoundedBox(new Vector3(0.78f, 0.03f, 0.5f), 0.012f, 2), steel, new Vector3(-1.55f, -0.795f, 1.47f));
        TactileKit.Thing("Hinge Post", root, MeshBuilder.RoundedBox(new Vector3(0.7f, 0.62f, 0.8f), 0.14f, 3), shell, new Vector3(2.55f, -0.55f, 1.47f));
        TactileKit.Thing("Hinge Pin", root, MeshBuilder.Cylinder(0.1f, 0.9f, 16), steel, Pivot, Quat.Euler(90, 0, 0));

        // The arm turns about z at the pivot; its shape is drawn level at the pressed angle.
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root, false);
        arm.Transform.LocalPosition = Pivot;
        arm.Transform.LocalEulerAngles = staplercontroller.Rest;
        var level = Quat.Euler(0, 0, -staplercontroller.Pressed.Z);
        var inner = new GameObject("Magazine");
        inner.Transform.SetParent(arm.Transform, false);
        var channel = Shaped(inner.Transform, "Channel", level);
        TactileKit.Thing("Channel Steel", channel, MeshBuilder.RoundedBox(new Vector3(4.15f, 0.16f, 0.54f), 0.04f, 2), steel, new Vector3(-2.15f, -0.19f, 0));
        var cover = Shaped(arm.Transform, "Cover", level);
        TactileKit.Thing("Cover Shell", cover, MeshBuilder.RoundedBox(new Vector3(4.6f, 0.3f, 0.76f), 0.14f, 4), shell, new Vector3(-2.05f, 0.02f, 0));
        TactileKit.Thing("Press Pad", cover, MeshBuilder.RoundedBox(new Vector3(1.2f, 0.08f, 0.6f), 0.04f, 3), TactileKit.Rubber(SpriteKit.Lighter(Body, 0.45f)), new Vector3(-3.4f, 0.19f, 0));
        TactileKit.Thing("Nose", cover, MeshBuilder.RoundedBox(new Vector3(0.34f, 0.28f, 0.7f), 0.1f, 3), shell, new Vector3(-4.2f, -0.14f, 0));
        control.stapler = arm.Transform;
        control.staplerinner = inner.Transform;
    }

    static Transform Shaped(Transform parent, string name, Quaternion turn)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalRotation = turn;
        return go.Transform;
    }

    /// <summary>The template of a sheet: a thin pad of paper lying flat, waiting out of sight.</summary>
    static GameObject Sheet()
    {
        var sheet = TactileKit.Thing("Sheet", null, TactileKit.FlatSlab("sheet", Shapes.RoundedRect(3.0f, 3.6f, 0.06f, 3), 0.025f, 0.008f),
            new Material { Color = Papers[0], Smoothness = 0.18f }, new Vector3(0, -20f, 0));
        sheet.SetActive(false);
        return sheet;
    }

    /// <summary>The template of a staple: a steel crown along the stapler, its legs folded under the sheet.</summary>
    static GameObject Staple()
    {
        var mesh = MeshBuilder.Merge(
            (MeshBuilder.RoundedBox(new Vector3(0.5f, 0.03f, 0.06f), 0.012f, 1), Matrix4x4.CreateTranslation(0, 0.075f, 0)),
            (MeshBuilder.Box(new Vector3(0.035f, 0.05f, 0.05f)), Matrix4x4.CreateTranslation(-0.235f, 0.05f, 0)),
            (MeshBuilder.Box(new Vector3(0.035f, 0.05f, 0.05f)), Matrix4x4.CreateTranslation(0.235f, 0.05f, 0)));
        var staple = TactileKit.Thing("Staple", null, mesh, TactileKit.Metal(Color.Hex("#C9CFDA")), new Vector3(0, -20f, 0));
        staple.SetActive(false);
        return staple;
    }

    /// <summary>The tile: a pink stapler seen from the side biting the corner of a blue sheet.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var sheet = Shape2D.RoundedRect(new Rect(c.X - s * 0.42f, c.Y - s * 0.3f, s * 0.5f, s * 0.1f), s * 0.02f);
        cv.Shadow(sheet, new Vector2(0, -s * 0.01f), s * 0.02f, new Color(0.2f, 0.1f, 0.3f, 0.25f));
        cv.Fill(sheet, Papers[0]);
        var b = Shape2D.RoundedRect(new Rect(c.X - s * 0.3f, c.Y - s * 0.32f, s * 0.68f, s * 0.09f), s * 0.03f);
        cv.Shadow(b, new Vector2(0, -s * 0.02f), s * 0.04f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
        cv.Fill(b, SpriteKit.Darker(Body, 0.35f));
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X + s * 0.22f, c.Y - s * 0.26f, s * 0.14f, s * 0.2f), s * 0.05f), Body);
        var arm = Shape2D.Line(new Vector2(c.X - s * 0.3f, c.Y - s * 0.02f), new Vector2(c.X + s * 0.3f, c.Y - s * 0.12f), s * 0.15f);
        cv.Shadow(arm, new Vector2(0, -s * 0.02f), s * 0.04f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
        cv.Fill(arm, Paint.Linear(new Vector2(0, c.Y + s * 0.05f), new Vector2(0, c.Y - s * 0.2f), SpriteKit.Lighter(Body, 0.25f), SpriteKit.Darker(Body, 0.1f)));
        cv.Gloss(arm, 0.35f);
        cv.Fill(Shape2D.Circle(new Vector2(c.X + s * 0.3f, c.Y - s * 0.12f), s * 0.035f), Color.Hex("#D9DEE8"));
        for (int i = 0; i < 3; i++)
            cv.Fill(Shape2D.Line(new Vector2(c.X - s * 0.12f + i * s * 0.1f, c.Y + s * 0.22f), new Vector2(c.X - s * 0.06f + i * s * 0.1f, c.Y + s * 0.16f), s * 0.025f), SpriteKit.Lighter(Body, 0.2f));
    }
}
