/*
 * Builds an upright pouch scene whose zipper is posed entirely from one number, the zip time from
 * 0 (closed) to 1 (open). Build lays out the parts, then puts an invisible slider over the pull's
 * path; the slider's changes go to the manager, which holds an animator whose only state calls
 * Pose. Pose moves the teeth, pull and lining together, and PullY is the shared measure that keeps
 * them in step. Pose finds the parts by child index, so the order in which Build creates them
 * matters.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Zipper": a soft pouch with a chunky zipper. Drag the pull down and the teeth part behind it into a V, showing
/// the lining; push it back up and they lock again, with a zip and a tap per move.
/// </summary>
public static class ZipperScene
{
    public const string Name = "Zipper";

    static readonly Color Background = Color.Hex("#EAFBF3");
    static readonly Color Fabric = Color.Hex("#7FD8B6");
    static readonly Color Lining = Color.Hex("#FFB3C7");
    const int Teeth = 24;
    /// <summary>
    /// Top is the world height of the track's start and Length its extent downwards. Plane is the
    /// zipper's z: the camera looks along +z, so a smaller z is nearer the viewer.
    /// </summary>
    const float Top = 2.0f, Length = 3.9f, Plane = -0.36f;
    static readonly Vector3 CameraAt = new(0, 0.1f, -10.5f);
    const float FieldOfView = 38f;

    public static void Build()
    {
        TactileKit.Upright(Background, CameraAt, CameraAt with { Z = 0 }, FieldOfView);
        TactileKit.Thing("Pouch", null, TactileKit.ZUp(TactileKit.FlatSlab("pouch", Shapes.RoundedRect(3.6f, 5.0f, 0.9f, 10), 0.5f, 0.22f)),
            new Material { Color = Fabric, Smoothness = 0.35f }, new Vector3(0, -0.05f, 0.3f), Quat.Euler(0, 180, 0));

        var zipper = new GameObject("Zipper");
        zipper.Transform.Position = new Vector3(0, Top, Plane);
        var tape = new Material { Color = SpriteKit.Darker(Fabric, 0.2f), Smoothness = 0.3f };
        // Must stay child 0, with the lining as child 1, since Pose counts on it. Local z sets the
        // layering from back to front: tape 0.05, lining 0.02, teeth 0, pull -0.06.
        TactileKit.Thing("Tape", zipper.Transform, MeshBuilder.RoundedBox(new Vector3(0.5f, Length + 0.3f, 0.04f), 0.02f, 1), tape, new Vector3(0, -Length / 2, 0.05f));
        var lining = TactileKit.Thing("Lining", zipper.Transform, LiningMesh(), new Material { Color = Lining, Smoothness = 0.25f }, new Vector3(0, 0, 0.02f));
        lining.Transform.LocalScale = new Vector3(1, 0.001f, 1);
        var metal = TactileKit.Metal(Color.Hex("#FFE6A0"));
        var tooth = MeshBuilder.RoundedBox(new Vector3(0.2f, 0.1f, 0.09f), 0.03f, 1);
        // Side 0 is created in full before side 1, giving children 2 to 25 and 26 to 49; the pull
        // then becomes child 50. A part added to the zipper before the pull would shift these
        // indices.
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < Teeth; i++)
                TactileKit.Thing($"Tooth {side} {i}", zipper.Transform, tooth, metal, ToothAt(side, i, 0));
        var pull = new GameObject("Pull");
        pull.Transform.SetParent(zipper.Transform, false);
        TactileKit.Thing("Slider Body", pull.Transform, MeshBuilder.RoundedBox(new Vector3(0.42f, 0.36f, 0.18f), 0.08f, 3), metal, Vector3.Zero);
        // The pull hangs from a ring under the slider: a rounded tab with a hole near its end.
        TactileKit.Thing("Link", pull.Transform, MeshBuilder.Torus(0.07f, 0.022f, 16, 6), metal, new Vector3(0, -0.2f, -0.1f), Quat.Euler(0, 90, 0));
        TactileKit.Thing("Tab", pull.Transform, TabMesh(), TactileKit.Plastic(Color.Hex("#FF8FAB")), new Vector3(0, -0.27f, -0.1f));

        var controller = new AnimatorController("Zipper");
        controller.AddState(Zip1Manager.ZipState, 1f).Animate("", (go, t) => Pose(go.Transform, t));
        var anim = zipper.AddComponent<Animator>();
        anim.Controller = controller;
        // At speed 0 the state does not advance by itself, so the zip stays where the slider
        // leaves it.
        anim.Speed = 0;

        var manager = new GameObject("Zip").AddComponent<Zip1Manager>();
        manager.ClipSmall = PressSounds.Zip();
        TactileKit.Source(manager.GameObject, manager.ClipSmall, 0.7f);
        manager.anim = anim;

        var canvas = TactileKit.Titles("Zipper", "Drag the pull down and up");
        var slider = UiFactory.CreateSlider(canvas.Transform, new Vector2(300, 100), name: "Zip Slider");
        slider.Direction = SliderDirection.TopToBottom;
        var rt = slider.GetComponent<RectTransform>()!;
        // Half the world height seen at the zipper's depth: 10.14 * tan(19°), about 3.49. Dividing
        // by twice this turns world heights into fractions of the screen.
        float half = (Plane - CameraAt.Z) * MathF.Tan(FieldOfView * MathF.PI / 360f);
        // The pull's travel, 3.588 units, comes to about 987 of 1920 canvas units. The extra 260
        // is the handle's height, cancelled by the 130 insets below, so the handle's centre
        // travels just as far as the pull.
        rt.SizeDelta = new Vector2(300, Length * 0.92f / (2 * half) * 1920f + 260);
        // Centres the strip on the pull's midpoint, Top + PullY(0.5). The 0.46 is half of PullY's
        // 0.92 and the 0.2 is its start offset, so change them together.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f + (Top - Length * 0.46f - 0.2f - CameraAt.Y) / (2 * half));
        rt.AnchoredPosition = Vector2.Zero;
        var area = (RectTransform)slider.Transform.Find("Handle Slide Area")!;
        area.OffsetMin = new Vector2(0, 130);
        area.OffsetMax = new Vector2(0, -130);
        slider.HandleRect!.SizeDelta = new Vector2(0, 260);
        // Hides the slider's stock images. This has to run before the clear image is added, or
        // that one, which takes presses over the whole strip, would be disabled too.
        foreach (var image in slider.GetComponentsInChildren<Image>()) image.Enabled = false;
        slider.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        slider.OnValueChanged.AddListener(manager.UpdateAnimZip);
        ActivityBar.AddTo();
    }

    /// <summary>The tab: a rounded paddle hanging down from y 0, wider at its foot, with a round hole there.</summary>
    static Mesh TabMesh()
    {
        // The width factor runs from 0.9 at the top edge to 1.2 at the foot; subtracting 0.33 then
        // hangs the shape from y 0.
        var outline = Shapes.RoundedRect(0.34f, 0.66f, 0.15f, 6).Select(p => new Vector2(p.X * (1.05f - 0.15f * p.Y / 0.33f), p.Y - 0.33f)).ToArray();
        var hole = Shapes.Circle(0.06f, 14).Select(p => p + new Vector2(0, -0.5f)).Reverse().ToArray();
        var slab = MeshBuilder.ExtrudedShape(outline, 0.07f, 0.025f, 2, new[] { hole });
        return slab;
    }

    /// <summary>Where the pull is at a time of the zip: from the top of the track to near its foot.</summary>
    public static float PullY(float t) => -0.2f - Length * 0.92f * MathX.Clamp01(t);

    /// <summary>
    /// A tooth above the pull moves aside by 0.2 per unit of distance, up to 0.55; one below it
    /// stays closed. At t 1 the top left tooth is 3.668 above, so 0.73 is capped and x is -0.635.
    /// </summary>
    static Vector3 ToothAt(int side, int i, float t)
    {
        // Side 1 sits half a pitch lower, so the two rows interlock.
        float y = -0.12f - i * (Length / Teeth) - (side == 1 ? Length / Teeth / 2 : 0);
        float gap = MathF.Max(0, y - PullY(t)) * 0.2f;
        float spread = MathF.Min(gap, 0.55f);
        return new Vector3((side == 0 ? -1 : 1) * (0.085f + spread), y, 0);
    }

    static void Pose(Transform zipper, float t)
    {
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < Teeth; i++)
                zipper.GetChild(2 + side * Teeth + i).LocalPosition = ToothAt(side, i, t);
        zipper.GetChild(2 + 2 * Teeth).LocalPosition = new Vector3(0, PullY(t), -0.06f);
        float open = -PullY(t);
        // The mesh is one unit deep, so a Y scale of open puts the V's point exactly at the pull.
        // The width grows with it and is full once open reaches 2.5, at about t 0.64.
        zipper.GetChild(1).LocalScale = new Vector3(MathF.Min(1f, open * 0.2f / 0.5f), MathF.Max(0.001f, open), 1);
    }

    /// <summary>The lining seen through the opened zip: a V from the top of the track (y 0) down to its point at y -1.</summary>
    static Mesh LiningMesh()
    {
        var outline = new[] { new Vector2(-0.62f, 0), new Vector2(0, -1f), new Vector2(0.62f, 0) };
        return MeshBuilder.ExtrudedShape(outline, 0.02f, 0, 1);
    }

    /// <summary>The tile: a mint pouch half unzipped, pink lining in the V.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        TactilePictures.Body(cv, new Rect(c.X - s * 0.32f, c.Y - s * 0.4f, s * 0.64f, s * 0.8f), s * 0.16f, Fabric, s);
        float top = c.Y + s * 0.34f, pull = c.Y - s * 0.02f;
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(c.X - s * 0.12f, top), new Vector2(c.X + s * 0.12f, top), new Vector2(c.X, pull) }), Lining);
        for (int i = 0; i < 9; i++)
        {
            // The gap shrinks linearly from 0.12 s at the top, matching the V's half width, to
            // nothing at the pull; the teeth from i = 5 on lie below it and stay closed.
            float y = top - i * s * 0.075f, gap = MathF.Max(0, y - pull) / (top - pull) * s * 0.12f;
            foreach (int sign in new[] { -1, 1 })
                cv.Fill(Shape2D.RoundedRect(new Rect(c.X + sign * (s * 0.02f + gap) - s * 0.03f, y - s * 0.012f, s * 0.06f, s * 0.024f), s * 0.008f), Color.Hex("#F2D27A"));
        }
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - s * 0.05f, pull - s * 0.04f, s * 0.1f, s * 0.08f), s * 0.02f), Color.Hex("#F2D27A"));
        var tab = Shape2D.RoundedRect(new Rect(c.X - s * 0.03f, pull - s * 0.17f, s * 0.06f, s * 0.13f), s * 0.025f);
        cv.Fill(tab, Color.Hex("#FF8FAB"));
        cv.Gloss(tab, 0.3f);
    }
}
