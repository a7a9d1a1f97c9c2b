using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Main Box": a chunky fidget box on the desk with three push buttons that travel and spring back, two round
/// jelly buttons, a rocker switch that snaps from side to side and a knurled knob to twist.
/// </summary>
public static class MainBoxScene
{
    public const string Name = "Main Box";

    static readonly Color Background = Color.Hex("#F3EEFF");
    static readonly Color Shell = Color.Hex("#B9A7FF");
    static readonly Color Deck = Color.Hex("#EEE8FF");
    static readonly Color[] Caps = { Color.Hex("#FF7A93"), Color.Hex("#FFC95C"), Color.Hex("#5FC7F2") };

    /// <summary>The push buttons' parent is scaled so that its units of travel (rest -6, pushed -5.5) make a short, firm press.</summary>
    public const float ButtonScale = 0.16f;
    const float BoxTop = 0.62f, CapRadius = 0.34f, CapHeight = 0.26f;
    // How far the cap's foot stands above the deck at rest, in the row's units.
    const float Proud = 0.3f;

    public static void Build()
    {
        var box = TactileKit.DeskBox("Box", Background, TactileKit.Plastic(Shell), new Vector3(3.5f, BoxTop, 5.3f), 0.3f, Deck).GameObject;

        var board = new GameObject("Board").AddComponent<BoxActivity>();
        board.buttonAudioSource = TactileKit.NamedSource("Push Sound", TactileSounds.ButtonClick(0), 0.9f);
        board.roundButtonAudioSource = TactileKit.NamedSource("Round Sound", TactileSounds.Thock(1), 0.9f);
        board.onOffButtonAudioSource = TactileKit.NamedSource("Rocker Sound", TactileSounds.RockerSnap(0), 0.9f);

        PushButtons(box.Transform);
        RoundButtons(box.Transform);
        Rocker(box.Transform, board);
        Knob(box.Transform);

        TactileKit.Titles("Button Box", "Push, tap, flip the switch · twist the knob");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Three caps in a row at the back. Their parent is turned so its x runs down into the box: rest at x = -6 is the
    /// cap standing proud, -5.5 is pushed in.
    /// </summary>
    static void PushButtons(Transform box)
    {
        const float z = 1.55f;
        var row = new GameObject("Push Buttons");
        row.Transform.SetParent(box, false);
        row.Transform.LocalPosition = new Vector3(0, BoxTop - 6 * ButtonScale, z);
        row.Transform.LocalRotation = Quat.Euler(0, 0, -90);
        row.Transform.LocalScale = new Vector3(ButtonScale);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 1.0f;
            TactileKit.Thing("Bezel " + i, box, TactileKit.Bezel(CapRadius + 0.02f, CapRadius + 0.12f, 0.08f), TactileKit.Plastic(Color.Hex("#FFFFFF")), new Vector3(x, BoxTop, z));
            TactileKit.Thing("Well " + i, box, MeshBuilder.Disc(CapRadius + 0.03f, 32), TactileKit.Rubber(Color.Hex("#5A4A9C")), new Vector3(x, BoxTop + 0.005f, z), Quat.Euler(90, 0, 0));
            var button = new GameObject("Push Button " + i) { Tag = "button" };
            button.Transform.SetParent(row.Transform, false);
            // Row space: x down into the box, y along the desk's x, z along its z.
            button.Transform.LocalPosition = new Vector3(-6f, x / ButtonScale, 0);
            TactileKit.Box(button, new Vector3(CapHeight, CapRadius * 2, CapRadius * 2) / ButtonScale, new Vector3(-CapHeight / 2 / ButtonScale - Proud, 0, 0));
            var cap = TactileKit.Thing("Cap", button.Transform, TactileKit.Cap(CapRadius, CapHeight, 0.09f), TactileKit.Plastic(Caps[i]), new Vector3(-Proud, 0, 0), Quat.Euler(0, 0, 90));
            cap.Transform.LocalScale = new Vector3(1f / ButtonScale);
        }
    }

    /// <summary>Two domed jelly buttons that squash and wobble back when tapped.</summary>
    static void RoundButtons(Transform box)
    {
        var colours = new[] { Color.Hex("#7EDC9A"), Color.Hex("#FF9A6B") };
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3(i == 0 ? -0.8f : 0.8f, BoxTop, 0.25f);
            TactileKit.Thing("Round Bezel " + i, box, TactileKit.Bezel(0.47f, 0.6f, 0.09f), TactileKit.Plastic(Color.Hex("#FFFFFF")), at);
            var b = TactileKit.Thing("Round Button " + i, box, TactileKit.Cap(0.46f, 0.2f, 0.16f, 0.09f), TactileKit.Plastic(colours[i]), at + new Vector3(0, 0.02f, 0));
            b.Tag = "Circle";
            TactileKit.Box(b, new Vector3(0.92f, 0.3f, 0.92f), new Vector3(0, 0.15f, 0));
            // Pressed: it sinks and wobbles back out.
            TactileKit.Animation(b, TweenAnimationKind.PunchPosition, new Vector3(0, -0.12f, 0), 0.45f);
        }
    }

    /// <summary>
    /// The rocker: one tilting cap with two invisible halves; only the raised half can be pressed, and pressing it
    /// flips the rocker over. It starts with its right side down.
    /// </summary>
    static void Rocker(Transform box, BoxActivity board)
    {
        var at = new Vector3(-0.75f, BoxTop, -1.35f);
        TactileKit.Thing("Rocker Frame", box, TactileKit.FlatSlab("rocker frame", Shapes.RoundedRect(1.5f, 0.82f, 0.2f, 6), 0.1f, 0.03f,
            new[] { Shapes.RoundedRect(1.26f, 0.6f, 0.12f, 6) }), TactileKit.Plastic(Color.Hex("#FFFFFF")), at);
        var pivot = new GameObject("Rocker");
        pivot.Transform.SetParent(box, false);
        pivot.Transform.LocalPosition = at + new Vector3(0, 0.02f, 0);
        pivot.Transform.LocalRotation = Quat.Euler(0, 0, -10);
        var rocker = TactileKit.Thing("Rocker Cap", pivot.Transform, RockerMesh(), TactileKit.Plastic(Color.Hex("#FF6B81")), Vector3.Zero);
        TactileKit.Thing("Off Mark", rocker.Transform, TactileKit.Bezel(0.045f, 0.075f, 0.02f, 20), TactileKit.Plastic(Color.Hex("#FFFFFF")), new Vector3(-0.36f, 0.385f, 0));
        TactileKit.Thing("On Mark", rocker.Transform, MeshBuilder.RoundedBox(new Vector3(0.04f, 0.03f, 0.17f), 0.015f, 2), TactileKit.Plastic(Color.Hex("#FFFFFF")), new Vector3(0.36f, 0.39f, 0));
        var off = new GameObject("Off Half") { Tag = "OffButton" };
        off.Transform.SetParent(pivot.Transform, false);
        off.Transform.LocalPosition = new Vector3(-0.32f, 0.15f, 0);
        TactileKit.Box(off, new Vector3(0.6f, 0.25f, 0.56f));
        var on = new GameObject("On Half") { Tag = "OnButton" };
        on.Transform.SetParent(pivot.Transform, false);
        on.Transform.LocalPosition = new Vector3(0.32f, 0.15f, 0);
        TactileKit.Box(on, new Vector3(0.6f, 0.25f, 0.56f)).Enabled = false;
        (board.onOffButton, board.offButton, board.onButton) = (pivot, off, on);
    }

    /// <summary>A rocker cap: a low slab whose top dips in the middle, like a seesaw.</summary>
    static Mesh RockerMesh()
    {
        var m = MeshBuilder.RoundedBox(new Vector3(1.2f, 0.22f, 0.54f), 0.08f, 4);
        var v = m.Vertices;
        // The top sags towards the middle: each end rises a little, so the raised end reads clearly.
        for (int i = 0; i < v.Length; i++)
            if (v[i].Y > 0) v[i].Y += 0.06f * (v[i].X * v[i].X) / 0.36f;
        for (int i = 0; i < v.Length; i++) v[i].Y += 0.11f;
        m.Vertices = v;
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A knurled knob on a dial plate: a drag across the box turns it half a turn.</summary>
    static void Knob(Transform box)
    {
        var at = new Vector3(0.85f, BoxTop, -1.35f);
        TactileKit.Thing("Knob Plate", box, TactileKit.FlatSlab("knob plate", Shapes.Circle(0.62f, 48), 0.05f, 0.02f), TactileKit.Plastic(Color.Hex("#FFFFFF")), at);
        TactileKit.Thing("Ticks", box, TactileKit.TickRing(12, 0.53f, 0.025f, 0.06f, 0.1f, 3), TactileKit.Plastic(Color.Hex("#8E7CF5")), at + new Vector3(0, 0.055f, 0));
        var handle = new GameObject("Knob");
        handle.Transform.SetParent(box, false);
        handle.Transform.LocalPosition = at + new Vector3(0, 0.05f, 0);
        TactileKit.Box(handle, new Vector3(0.8f, 0.4f, 0.8f), new Vector3(0, 0.2f, 0));
        var chk = TactileKit.Thing("Knob Cap", handle.Transform, TactileKit.Knob(0.38f, 0.3f, 24), TactileKit.Plastic(Color.Hex("#6F5BD9")), Vector3.Zero);
        TactileKit.Thing("Knob Top", chk.Transform, TactileKit.Cap(0.3f, 0.04f, 0.03f, 0.02f), TactileKit.Plastic(Color.Hex("#8E7CF5")), new Vector3(0, 0.3f, 0));
        TactileKit.Thing("Knob Line", chk.Transform, MeshBuilder.RoundedBox(new Vector3(0.05f, 0.03f, 0.22f), 0.012f, 2), TactileKit.Glow(Color.Hex("#FFFFFF")), new Vector3(0, 0.355f, 0.14f));
        var turn = handle.AddComponent<rotate_object1>();
        turn.chk = chk;
        // About 8 units of pointer travel cross the box on screen: 180 degrees over them.
        turn.rotate_speed = 180f / (8f * 0.017453292f);
    }

    /// <summary>The catalogue tile: the box from above, three caps, a rocker and the knob.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.34f, c.Y - side * 0.4f, side * 0.68f, side * 0.8f);
        var body = TactilePictures.Body(cv, r, side * 0.1f, Shell, side, gloss: false);
        var deck = new Rect(r.X + side * 0.04f, r.Y + side * 0.04f, r.Width - side * 0.08f, r.Height - side * 0.08f);
        cv.Fill(Shape2D.RoundedRect(deck, side * 0.07f), Deck);
        cv.Gloss(body, 0.3f);
        for (int i = 0; i < 3; i++)
            TactilePictures.Button(cv, new Vector2(c.X + (i - 1) * side * 0.19f, r.YMax - side * 0.16f), side * 0.075f, Caps[i]);
        TactilePictures.Button(cv, new Vector2(c.X - side * 0.12f, c.Y + side * 0.02f), side * 0.1f, Color.Hex("#7EDC9A"));
        TactilePictures.Button(cv, new Vector2(c.X + side * 0.12f, c.Y + side * 0.02f), side * 0.1f, Color.Hex("#FF9A6B"));
        var rocker = new Rect(c.X - side * 0.24f, r.Y + side * 0.1f, side * 0.22f, side * 0.12f);
        cv.Fill(Shape2D.RoundedRect(rocker, side * 0.03f), Color.Hex("#FF6B81"));
        cv.Gloss(Shape2D.RoundedRect(rocker, side * 0.03f), 0.5f);
        TactilePictures.Knob(cv, new Vector2(c.X + side * 0.13f, r.Y + side * 0.16f), side * 0.08f, Color.Hex("#6F5BD9"));
    }
}
