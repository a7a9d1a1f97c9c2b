/*
 * Builds a desk panel of touch controls and paints its menu tile. Build makes the box and one
 * ButtonPressing controller, and then a helper for each kind of control adds meshes, colliders and
 * sounds. BigButton and RedRocker also store their objects in the controller, so it must exist
 * before they run, while the knobs and the trackball carry scripts of their own. Parts hang from
 * the panel except the rocker, which is placed in world space. Tile draws a flat likeness of the
 * domes, button and rocker.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Main Box 14": a panel of silicone domes that stay squashed while held, a big arcade button that plunges deep,
/// a red rocker, two clicky knobs and a striped trackball to roll.
/// </summary>
public static class SquishPanelScene
{
    public const string Name = "Main Box 14";

    static readonly Color Background = Color.Hex("#EFFFF6");
    static readonly Color Shell = Color.Hex("#8FDDC0");
    /// <summary>
    /// Used both as the box's height and as the y of the controls' feet, so changing it moves them
    /// together.
    /// </summary>
    const float BoxTop = 0.6f;
    /// <summary>The big button's parent scale: its travel from 4.9 to 2 in its own units is a deep plunge.</summary>
    public const float BigScale = 0.1f;

    public static void Build()
    {
        var panel = TactileKit.DeskBox("Panel", Background, TactileKit.Plastic(Shell), new Vector3(3.5f, BoxTop, 5.1f), 0.3f, Color.Hex("#F3FFF9")).GameObject;

        var controller = new GameObject("Controller").AddComponent<ButtonPressing>();
        controller.redButtonAudioSource = TactileKit.NamedSource("Red Sound", TactileSounds.RockerSnap(2), 0.9f);
        controller.bigButtonAudioSource = TactileKit.NamedSource("Big Sound", TactileSounds.Thock(2), 1f);

        Domes(panel.Transform);
        BigButton(panel.Transform, controller);
        RedRocker(controller);
        Knobs(panel.Transform);
        Trackball(panel.Transform);

        TactileKit.Titles("Squish Panel", "Hold the domes · plunge, flip, twist, roll");
        ActivityBar.AddTo();
    }

    /// <summary>Six silicone domes in a row pair: held down while pressed (blend shape 0), each with its own boop.</summary>
    static void Domes(Transform panel)
    {
        // One mesh serves all six domes, so an edit to it would show in each.
        var mesh = PopItKit.BubbleMesh(0.3f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            // Column is i % 3 and row is i / 3 in whole numbers: dome 4 lands at x = 0, z = 0.75.
            // A float division would slant the rows.
            var at = new Vector3((i % 3 - 1) * 0.85f, BoxTop, 1.55f - i / 3 * 0.8f);
            TactileKit.Thing("Dome Ring " + i, panel, TactileKit.Bezel(0.3f, 0.38f, 0.04f), TactileKit.Plastic(Color.White), at);
            var dome = new GameObject("Dome " + i) { Tag = "button" };
            dome.Transform.SetParent(panel, false);
            dome.Transform.LocalPosition = at + new Vector3(0, 0.005f, 0);
            var skin = dome.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = mesh;
            // Steps through the palette two at a time; with seven colours the six domes get 0, 2,
            // 4, 6, 1 and 3, so none repeats.
            skin.SharedMaterial = PopItKit.Silicone(PopItKit.Rainbow[(i * 2) % PopItKit.Rainbow.Length]);
            TactileKit.Box(dome, new Vector3(0.6f, 0.22f, 0.6f), new Vector3(0, 0.11f, 0));
            TactileKit.Source(dome, TactileSounds.RubberBoop(i), 0.85f);
        }
    }

    /// <summary>The big arcade button: its parent is scaled down, so its rest at y 4.9 and plunge to 2 are 0.29 apart.</summary>
    static void BigButton(Transform panel, ButtonPressing controller)
    {
        var at = new Vector3(0.75f, BoxTop, -0.3f);
        TactileKit.Thing("Big Bezel", panel, TactileKit.Bezel(0.56f, 0.72f, 0.16f), TactileKit.Plastic(Color.Hex("#2F3A5C")), at);
        var holder = new GameObject("Big Holder");
        holder.Transform.SetParent(panel, false);
        // The drop of 4.75 * 0.1 sets the button's rest at 0.49 - 0.475 = 0.015 above the panel's
        // top and its full plunge, y 2, at 0.275 below it.
        holder.Transform.LocalPosition = at + new Vector3(0, -4.75f * BigScale, 0);
        holder.Transform.LocalScale = new Vector3(BigScale);
        var big = new GameObject("Big Button") { Tag = "box" };
        big.Transform.SetParent(holder.Transform, false);
        big.Transform.LocalPosition = new Vector3(0, 4.9f, 0);
        var cap = TactileKit.Thing("Big Cap", big.Transform, TactileKit.Cap(0.53f, 0.3f, 0.14f, 0.06f), TactileKit.Plastic(Color.Hex("#FFD24C")), Vector3.Zero);
        // Scaling by 1 / 0.1 = 10 cancels the holder's scale, so the cap's sizes can be given in
        // world units.
        cap.Transform.LocalScale = new Vector3(1f / BigScale);
        // The collider sits in the same shrunken space, so its sizes are divided by the scale:
        // 10.6 here is 1.06 in the world, the cap's width.
        TactileKit.Box(big, new Vector3(1.06f, 0.4f, 1.06f) / BigScale, new Vector3(0, 0.2f / BigScale, 0));
        controller.BigButton = big;
    }

    /// <summary>The red rocker: set by its world rotation, so it hangs from no turned parent.</summary>
    static void RedRocker(ButtonPressing controller)
    {
        var at = new Vector3(-0.85f, BoxTop, -0.3f);
        // With a null parent, the positions of this frame and of the rocker are world positions,
        // so moving the panel would leave them behind.
        TactileKit.Thing("Rocker Frame", null, TactileKit.FlatSlab("red rocker frame", Shapes.RoundedRect(1.05f, 1.25f, 0.2f, 6), 0.1f, 0.03f,
            new[] { Shapes.RoundedRect(0.8f, 1.0f, 0.12f, 6) }), TactileKit.Plastic(Color.White), at);
        var red = new GameObject("Red Rocker");
        red.Transform.Position = at + new Vector3(0, 0.03f, 0);
        // Starts tilted with its +x half low; the two touch halves are its children and tilt with
        // it.
        red.Transform.Rotation = Quat.Euler(0, 0, -10);
        TactileKit.Thing("Red Cap", red.Transform, MeshBuilder.RoundedBox(new Vector3(0.72f, 0.26f, 0.9f), 0.1f, 4), TactileKit.Plastic(Color.Hex("#FF4F6D")), new Vector3(0, 0.13f, 0));
        TactileKit.Thing("Glow", red.Transform, MeshBuilder.RoundedBox(new Vector3(0.06f, 0.02f, 0.5f), 0.01f, 2), TactileKit.Glow(Color.Hex("#FFE2E8")), new Vector3(0.2f, 0.27f, 0));
        var off = new GameObject("Red Off") { Tag = "OffButton" };
        off.Transform.SetParent(red.Transform, false);
        off.Transform.LocalPosition = new Vector3(-0.19f, 0.15f, 0);
        TactileKit.Box(off, new Vector3(0.36f, 0.3f, 0.9f));
        var on = new GameObject("Red On") { Tag = "OnButton" };
        on.Transform.SetParent(red.Transform, false);
        on.Transform.LocalPosition = new Vector3(0.19f, 0.15f, 0);
        // Each touch box is 0.36 wide and centred 0.19 from the middle, which leaves a gap of 0.02
        // so a press meets one half. The on half starts disabled, so at first just the off half
        // takes presses.
        TactileKit.Box(on, new Vector3(0.36f, 0.3f, 0.9f)).Enabled = false;
        (controller.RedButton, controller.offButton, controller.onButton) = (red, off, on);
    }

    /// <summary>Two knurled knobs that click round in this scene only; a drag across the panel turns one half round.</summary>
    static void Knobs(Transform panel)
    {
        var colours = new[] { Color.Hex("#FF8BA0"), Color.Hex("#8E8CF5") };
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3(i == 0 ? -0.95f : -0.05f, BoxTop, -1.6f);
            TactileKit.Thing("Knob Plate " + i, panel, TactileKit.FlatSlab("squish knob plate", Shapes.Circle(0.45f, 40), 0.04f, 0.015f), TactileKit.Plastic(Color.White), at);
            var knob = TactileKit.Thing("Knob " + i, panel, TactileKit.Knob(0.3f, 0.26f, 18), TactileKit.Plastic(colours[i]), at + new Vector3(0, 0.04f, 0));
            TactileKit.Thing("Knob Line", knob.Transform, MeshBuilder.RoundedBox(new Vector3(0.05f, 0.03f, 0.18f), 0.012f, 2), TactileKit.Glow(Color.White), new Vector3(0, 0.27f, 0.11f));
            TactileKit.Box(knob, new Vector3(0.62f, 0.3f, 0.62f), new Vector3(0, 0.15f, 0));
            TactileKit.Source(knob, TactileSounds.GearRattle(), 0.55f, vary: false);
            knob.AddComponent<rotate_object6>().rotate_speed = 180f / 8f;
        }
    }

    /// <summary>A striped ball in a socket: it rolls against the drag, about both axes.</summary>
    static void Trackball(Transform panel)
    {
        var at = new Vector3(0.95f, BoxTop, -1.6f);
        TactileKit.Thing("Socket", panel, TactileKit.Bezel(0.36f, 0.5f, 0.1f), TactileKit.Plastic(Color.Hex("#2F3A5C")), at);
        var handle = new GameObject("Trackball");
        handle.Transform.SetParent(panel, false);
        handle.Transform.LocalPosition = at + new Vector3(0, 0.12f, 0);
        // The touch box and the script stay on this handle and the ball is a child of it, so the
        // box keeps its place however far the ball rolls.
        TactileKit.Box(handle, new Vector3(0.8f, 0.5f, 0.8f));
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(handle.Transform, false);
        ball.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.36f, 28, 18);
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.White, MainTexture = StripeTexture(), Smoothness = 0.85f };
        var roll = handle.AddComponent<rotate_object1>();
        roll.chk = ball;
        // About 1,289: the knobs' 22.5 divided by 0.01745, the radians in one degree.
        roll.rotate_speed = 180f / (8f * 0.017453292f);
    }

    static Texture2D StripeTexture()
    {
        var cv = SpriteKit.NewCanvas(256, 128, "Ball Stripes");
        cv.Clear(Color.Hex("#FFFFFF"));
        var colours = new[] { Color.Hex("#FF6B81"), Color.Hex("#FFD65C"), Color.Hex("#5EC8F2"), Color.Hex("#7EDC82") };
        // Stripes of 16 pixels every 32, starting 4 in. The last ends at 244, leaving 12 + 4 = 16
        // white pixels across the wrap, equal to the other gaps, so the seam does not show.
        for (int i = 0; i < 8; i++)
            cv.FillRoundedRect(new Rect(i * 32 + 4, 0, 16, 128), 6, colours[i % 4]);
        return cv.Apply();
    }

    /// <summary>The tile: a mint panel with domes, the big yellow button and the red rocker.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.34f, c.Y - side * 0.4f, side * 0.68f, side * 0.8f);
        TactilePictures.Body(cv, r, side * 0.1f, Shell, side);
        // Same two rows of three as in Domes, but the remainder is taken by a fixed 7, so a
        // palette of another length needs this changed too. The middle dome of the lower row is
        // drawn pushed in.
        for (int i = 0; i < 6; i++)
            ActivityPictures.Dome(cv, new Vector2(c.X + (i % 3 - 1) * side * 0.18f, r.YMax - side * 0.14f - i / 3 * side * 0.15f), side * 0.065f, PopItKit.Rainbow[(i * 2) % 7], pushed: i == 4);
        TactilePictures.Button(cv, new Vector2(c.X + side * 0.13f, r.Y + side * 0.22f), side * 0.11f, Color.Hex("#FFD24C"));
        var rocker = new Rect(c.X - side * 0.26f, r.Y + side * 0.12f, side * 0.17f, side * 0.2f);
        cv.Fill(Shape2D.RoundedRect(rocker, side * 0.03f), Color.Hex("#FF4F6D"));
        cv.Gloss(Shape2D.RoundedRect(rocker, side * 0.03f), 0.5f);
    }
}
