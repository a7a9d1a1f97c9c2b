/*
 * Builds two upright scenes, each a leaning pen with press, flick and slide parts on its front,
 * and draws the picture tile for each. Both builders start from the shared body, then hang parts
 * on the returned pen root, either directly or on a mount whose axes give the press its direction.
 * They differ in wiring: the first hands its controller only sounds and a press depth, so the part
 * names matter, while the second assigns the part objects to controller fields and attaches relays
 * that call controller methods. The tiles are painted separately from flat shapes, so a change to
 * a scene's parts or colours has to be repeated there by hand.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The two fidget pens: chunky pen-shaped bodies covered in things to press. "Fidget Pen" is worked by the names of
/// its parts; "Colour Pen" comes in new colours on every visit and its parts pass their presses on by method name.
/// </summary>
public static class FidgetPenScenes
{
    public const string PenScene = "Fidget Pen";
    public const string ColourScene = "Colour Pen";

    /// <summary>
    /// The z of the body's front surface, on the viewer's side: the capsule's radius 0.62 times its
    /// 0.68 flattening gives 0.4216. Change either number in the shared body and parts placed from
    /// here will float or sink.
    /// </summary>
    const float Front = -0.42f;
    /// <summary>The press depth both pens' buttons share: into the body from where they rest.</summary>
    public const float Depth = 0.1f;

    /// <summary>
    /// Read by index: the entries run in the same order as the button names in BuildPen, and the
    /// tile reads four of them too, so order and length both matter.
    /// </summary>
    static readonly Color[] Bright = { Color.Hex("#5EC8F2"), Color.Hex("#7EDC82"), Color.Hex("#FF6B81"), Color.Hex("#FF8BA0") };

    // ---------- the shared body ----------

    static GameObject Body(string name, Material material, Color background)
    {
        TactileKit.Upright(background, new Vector3(0, 0.1f, -13.6f), new Vector3(0, -0.35f, 0));
        var pen = new GameObject(name);
        // The lean is on the root, so parts parented to it tilt together, and their positions can
        // be given as if the pen stood straight.
        pen.Transform.LocalRotation = Quat.Euler(0, 0, -8);
        var body = TactileKit.Thing("Body", pen.Transform, MeshBuilder.Capsule(0.62f, 5.6f, 36), material, Vector3.Zero);
        // Only the mesh child is flattened. The root keeps its scale of one, so buttons hung on it
        // stay round.
        body.Transform.LocalScale = new Vector3(1, 1, 0.68f);
        TactileKit.Thing("Tip", pen.Transform, MeshBuilder.Cone(0.34f, 0.7f, 28), TactileKit.Metal(Color.Hex("#E4E2EE")), new Vector3(0, -2.9f, 0), Quat.Euler(180, 0, 0));
        return pen;
    }

    /// <summary>
    /// Gives a part a frame of its own, so that moving it along one local axis is a press into the
    /// body. With a quarter turn of 90 about x, for example, the mount's y runs along the pen's +z,
    /// away from the viewer.
    /// </summary>
    static Transform Mount(string name, Transform pen, Vector3 at, Quaternion rotation)
    {
        var m = new GameObject(name);
        m.Transform.SetParent(pen, false);
        m.Transform.LocalPosition = at;
        m.Transform.LocalRotation = rotation;
        return m.Transform;
    }

    /// <summary>A round button facing the viewer, with a press animation; its own object carries the collider.</summary>
    static GameObject RoundButton(string name, Transform parent, Vector3 at, float radius, Material material, bool punchScale)
    {
        // The bezel is a sibling of the button, not its child, so it stays still while the
        // button's animation plays. The turn of -90 about x points its up axis at the viewer.
        TactileKit.Thing(name + " Bezel", parent, TactileKit.Bezel(radius, radius + 0.07f, 0.05f), TactileKit.Plastic(Color.White), at, Quat.Euler(-90, 0, 0));
        // The cap is 0.01 narrower than the bezel's opening so that the two don't touch: radius
        // 0.3 gives a cap of 0.29.
        var b = TactileKit.Thing(name, parent, TactileKit.Cap(radius - 0.01f, 0.16f, 0.1f, 0.04f), material, at, Quat.Euler(-90, 0, 0));
        TactileKit.Box(b, new Vector3(radius * 2, 0.2f, radius * 2), new Vector3(0, 0.1f, 0));
        // The scale punch is in the cap's own axes, where y faces the viewer, so -0.35 flattens it
        // most along the press. The position punch is written along +z, which on the pen runs into
        // the body.
        if (punchScale) TactileKit.Animation(b, TweenAnimationKind.PunchScale, new Vector3(-0.18f, -0.35f, -0.18f), 0.4f);
        else TactileKit.Animation(b, TweenAnimationKind.PunchPosition, new Vector3(0, 0, 0.08f), 0.35f);
        return b;
    }

    /// <summary>A slot down the body's side and its slide button, resting at <paramref name="restY"/> in the slot's own units.</summary>
    static GameObject Slider(string name, Transform pen, float x, float slotY, float restY, Material material)
    {
        // The slot's origin lies 1.75 above the track, and the track is set 1.75 back down, so
        // resting heights are counted from that origin. With slotY -1.1 the mount is at 0.65 and
        // the track's centre at -1.1. The 0.06 in z follows the curve of the body: at x 0.36 its
        // surface has fallen back to about 0.34.
        var slot = Mount(name + " Slot", pen, new Vector3(x, slotY + 1.75f, Front + 0.06f), Quaternion.Identity);
        TactileKit.Thing("Track", slot, MeshBuilder.RoundedRect(0.22f, 0.6f, 0.1f, 5, 0.03f, 0.01f), TactileKit.Rubber(Color.Hex("#4B3F7A")), new Vector3(0, -1.75f, 0));
        var s = TactileKit.Thing(name, slot, MeshBuilder.RoundedBox(new Vector3(0.26f, 0.2f, 0.16f), 0.07f, 3), material, new Vector3(0, restY, -0.06f));
        TactileKit.Box(s, new Vector3(0.3f, 0.26f, 0.3f));
        return s;
    }

    // ---------- "Fidget Pen": parts by name ----------

    public static void BuildPen()
    {
        var pen = Body("Fidget Pen", TactileKit.Plastic(Color.Hex("#B9A7FF")), Color.Hex("#F4F0FF")).Transform;
        var controller = new GameObject("Pen Controller").AddComponent<PenActicity>();
        controller.buttonDownOffset = Depth;
        controller.buttonAudioSource = TactileKit.NamedSource("Pen Button Sound", TactileSounds.ButtonClick(5), 0.9f);
        controller.roundButtonAudioSource = TactileKit.NamedSource("Pen Round Sound", TactileSounds.Thock(4), 0.9f);
        controller.onOffButtonAudioSource = TactileKit.NamedSource("Pen Switch Sound", TactileSounds.RockerSnap(7), 0.9f);
        controller.upDownButtonAudioSource = TactileKit.NamedSource("Pen Slide Sound", TactileSounds.CapSlide(), 0.9f);

        var head = TactileKit.Thing("UpperHeadButton", pen, TactileKit.Cap(0.42f, 0.26f, 0.2f, 0.08f), TactileKit.Plastic(Color.Hex("#FFD65C")), new Vector3(0, 2.72f, 0));
        TactileKit.Box(head, new Vector3(0.84f, 0.4f, 0.84f), new Vector3(0, 0.15f, 0));
        // The head is parented straight to the pen, so its punch along -y runs down the leaning
        // pen, not down the screen.
        TactileKit.Animation(head, TweenAnimationKind.PunchPosition, new Vector3(0, -0.16f, 0), 0.35f);

        var sw = Mount("Light Mount", pen, new Vector3(0, 2.0f, Front), Quaternion.Identity);
        TactileKit.Thing("Light Frame", sw, MeshBuilder.RoundedRect(0.5f, 0.66f, 0.12f, 5, 0.06f, 0.02f), TactileKit.Plastic(Color.White), Vector3.Zero);
        var light = TactileKit.Thing("Light_switch", sw, MeshBuilder.RoundedBox(new Vector3(0.36f, 0.5f, 0.14f), 0.07f, 3), TactileKit.Plastic(Color.Hex("#FF6B81")), new Vector3(0, 0, -0.08f));
        // Starts tipped rather than flat: -15 about x brings the top edge towards the viewer and
        // sinks the bottom one.
        light.Transform.LocalRotation = Quat.Euler(-15, 0, 0);
        TactileKit.Box(light, new Vector3(0.4f, 0.55f, 0.25f));

        // The coloured buttons press along their mount's y, which runs into the body.
        var pad = Mount("Colour Pad", pen, new Vector3(0, 0.85f, Front), Quat.Euler(90, 0, 0));
        string[] names = { "Blue Button", "Green Button", "Red Button", "Pink Button" };
        for (int i = 0; i < 4; i++)
        {
            // The pad's z points down the pen because of its quarter turn, so -0.28 is the upper
            // row. Blue and green land above, red and pink below.
            var at = new Vector3(i % 2 == 0 ? -0.24f : 0.24f, 0, i < 2 ? -0.28f : 0.28f);
            TactileKit.Thing(names[i] + " Well", pad, TactileKit.Bezel(0.17f, 0.22f, 0.04f, 24), TactileKit.Plastic(Color.White), at + new Vector3(0, 0.02f, 0), Quat.Euler(180, 0, 0));
            // The button is an unrotated empty object, so a change in its local y is a press
            // straight into the body. The half turn that makes the cap face outwards is kept on
            // the child.
            var b = new GameObject(names[i]);
            b.Transform.SetParent(pad, false);
            b.Transform.LocalPosition = at;
            TactileKit.Thing("Cap", b.Transform, TactileKit.Cap(0.16f, 0.12f, 0.06f, 0.03f, 24), TactileKit.Plastic(Bright[i]), Vector3.Zero, Quat.Euler(180, 0, 0));
            // Outwards is -y here, so the collider is shifted that way and spans -0.16 to 0.04,
            // enclosing the cap's 0.12 height.
            TactileKit.Box(b, new Vector3(0.34f, 0.2f, 0.34f), new Vector3(0, -0.06f, 0));
        }

        RoundButton("MidButton", pen, new Vector3(0, -0.25f, Front + 0.02f), 0.3f, TactileKit.Plastic(Color.Hex("#8E8CF5")), punchScale: true);
        // Both slide buttons rest at heights taken from the controller's constants, so the built
        // pose and the controller's idea of "up" cannot drift apart.
        Slider("LeftGogsButton", pen, -0.36f, -1.1f, PenActicity.LeftUp, TactileKit.Plastic(Color.Hex("#FFB347")));
        Slider("RightGogsButton", pen, 0.36f, -1.1f, PenActicity.RightUp, TactileKit.Plastic(Color.Hex("#7EDC82")));

        // The small key presses along its mount's z, into the body.
        var keyMount = Mount("Small Key Mount", pen, new Vector3(0, -1.95f, Front), Quaternion.Identity);
        TactileKit.Thing("Small Key Frame", keyMount, MeshBuilder.RoundedRect(0.42f, 0.3f, 0.1f, 5, 0.04f, 0.015f), TactileKit.Plastic(Color.White), new Vector3(0, 0, 0.01f));
        var small = new GameObject("SmallButton");
        small.Transform.SetParent(keyMount, false);
        TactileKit.Thing("Key", small.Transform, MeshBuilder.RoundedBox(new Vector3(0.32f, 0.2f, 0.14f), 0.06f, 3), TactileKit.Plastic(Color.Hex("#5EC8F2")), new Vector3(0, 0, -0.05f));
        TactileKit.Box(small, new Vector3(0.34f, 0.22f, 0.2f), new Vector3(0, 0, -0.05f));

        TactileKit.Titles("Fidget Pen", "Click, flick, slide and press every part");
        ActivityBar.AddTo();
    }

    // ---------- "Colour Pen": parts that call the pen by method name ----------

    public static readonly Color[] BodyColours = { Color.Hex("#FFB3C6"), Color.Hex("#A8D8FF"), Color.Hex("#B9A7FF"), Color.Hex("#9FE3CF"), Color.Hex("#FFE08A") };
    /// <summary>
    /// Entry 0 only gives the shared material its starting colour; the controller receives the
    /// whole array.
    /// </summary>
    public static readonly Color[] ButtonColours = { Color.Hex("#FF6B81"), Color.Hex("#5EC8F2"), Color.Hex("#FFB347"), Color.Hex("#7EDC82"), Color.Hex("#8E8CF5") };

    public static void BuildColourPen()
    {
        var bodyMaterial = TactileKit.OwnPlastic(BodyColours[0]);
        var pen = Body("Colour Pen", bodyMaterial, Color.Hex("#FFF4F7")).Transform;
        var controller = new GameObject("Colour Pen Controller").AddComponent<PenActicity1>();
        // One material object is shared by the clickers, the upper button, the switch, the press
        // buttons and the sliders, and the controller holds the same object. A colour set on it
        // therefore shows on all of them at once.
        var buttons = TactileKit.OwnPlastic(ButtonColours[0]);
        (controller.Back, controller.BackColos, controller.Buttons, controller.ButtonsMaterialColos) = (bodyMaterial, BodyColours, buttons, ButtonColours);
        (controller.buttonupval, controller.buttondownval) = (0f, Depth);
        controller.btsound = TactileKit.NamedSource("Colour Button Sound", TactileSounds.ButtonClick(6), 0.9f).GameObject;
        controller.onoffsound = TactileKit.NamedSource("Colour Switch Sound", TactileSounds.RockerSnap(8), 0.9f).GameObject;
        controller.upersound = TactileKit.NamedSource("Colour Upper Sound", TactileSounds.Thock(5), 0.9f).GameObject;
        controller.updownsound = TactileKit.NamedSource("Colour Slide Sound", TactileSounds.CapSlide(), 0.9f).GameObject;

        // Binds a part's press to a controller method by name. Without an argument the method is
        // called plain; with one, the string goes along, as when "button3" is passed to
        // ButtonPress so that one method can serve four buttons. Using nameof at the calls keeps
        // the names in step when a method is renamed.
        PressRelay Relay(GameObject go, string method, string? argument = null)
        {
            var r = go.AddComponent<PressRelay>();
            if (argument == null) r.onPress.AddPersistent(controller, method);
            else r.onPress.AddPersistent(controller, method, argument);
            return r;
        }

        // Two top clickers, pressed down their mount's y (which points down the pen).
        var top = Mount("Top Clickers", pen, new Vector3(0, 2.72f, 0), Quat.Euler(0, 0, 180));
        var clickers = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            // Gives button7 and button8, following on from the four press buttons and the two
            // sliders. The name is also the argument passed on by the relay, so it has to match
            // what the controller expects.
            var c = new GameObject("button" + (7 + i));
            c.Transform.SetParent(top, false);
            // The mount's half turn about z flips x as well as y, so +0.2 puts button7 on the
            // pen's -x side.
            c.Transform.LocalPosition = new Vector3(i == 0 ? 0.2f : -0.2f, 0, 0);
            TactileKit.Thing("Clicker", c.Transform, TactileKit.Cap(0.17f, 0.22f, 0.08f, 0.03f, 24), buttons, Vector3.Zero, Quat.Euler(180, 0, 0));
            TactileKit.Box(c, new Vector3(0.36f, 0.3f, 0.36f), new Vector3(0, -0.12f, 0));
            Relay(c, nameof(PenActicity1.ButtonPress1), c.Name);
            clickers[i] = c;
        }

        var upper = RoundButton("Upper Button", pen, new Vector3(0, 2.05f, Front + 0.02f), 0.26f, buttons, punchScale: false);
        controller.uperbt = upper;
        Relay(upper, nameof(PenActicity1.UperButtonFun));

        var swMount = Mount("Switch Mount", pen, new Vector3(0, 1.35f, Front), Quaternion.Identity);
        TactileKit.Thing("Switch Frame", swMount, MeshBuilder.RoundedRect(0.5f, 0.5f, 0.1f, 5, 0.06f, 0.02f), TactileKit.Plastic(Color.White), Vector3.Zero);
        var sw = TactileKit.Thing("Switch", swMount, MeshBuilder.RoundedBox(new Vector3(0.36f, 0.36f, 0.12f), 0.06f, 3), buttons, new Vector3(0, 0, -0.07f));
        sw.Transform.LocalRotation = Quat.Euler(-15, 0, 0);
        TactileKit.Box(sw, new Vector3(0.4f, 0.4f, 0.2f));
        controller.onoff = sw;
        Relay(sw, nameof(PenActicity1.OnOffButton));

        // Four press buttons, pushed along their mount's z into the body.
        var grid = Mount("Press Grid", pen, new Vector3(0, 0.35f, Front), Quaternion.Identity);
        var presses = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // This mount is not turned, so rows are set in y and +0.28 is the upper one, unlike
            // the pad of the other pen, where rows run along z.
            var at = new Vector3(i % 2 == 0 ? -0.24f : 0.24f, i < 2 ? 0.28f : -0.28f, 0);
            TactileKit.Thing("Well " + i, grid, TactileKit.Bezel(0.17f, 0.22f, 0.04f, 24), TactileKit.Plastic(Color.White), at, Quat.Euler(-90, 0, 0));
            // The number is i + 1, so button1 to button4 go into the controller's c1 to c4 in the
            // same order.
            var b = new GameObject("button" + (i + 1));
            b.Transform.SetParent(grid, false);
            b.Transform.LocalPosition = at;
            TactileKit.Thing("Cap", b.Transform, TactileKit.Cap(0.16f, 0.12f, 0.06f, 0.03f, 24), buttons, Vector3.Zero, Quat.Euler(-90, 0, 0));
            TactileKit.Box(b, new Vector3(0.34f, 0.34f, 0.2f), new Vector3(0, 0, -0.06f));
            Relay(b, nameof(PenActicity1.ButtonPress), b.Name);
            presses[i] = b;
        }

        var left = Slider("button5", pen, -0.36f, -1.0f, PenActicity1.SlideUp5, buttons);
        Relay(left, nameof(PenActicity1.Updown));
        var right = Slider("button6", pen, 0.36f, -1.0f, PenActicity1.SlideUp6, buttons);
        Relay(right, nameof(PenActicity1.Updown1));

        (controller.c1, controller.c2, controller.c3, controller.c4) = (presses[0], presses[1], presses[2], presses[3]);
        (controller.c5, controller.c6, controller.c7, controller.c8) = (left, right, clickers[0], clickers[1]);

        TactileKit.Titles("Colour Pen", "New colours every time · press it all");
        ActivityBar.AddTo();
    }

    // ---------- tiles ----------

    public static void PenTile(Canvas2D cv, Rect area) => Tile(cv, area, Color.Hex("#B9A7FF"), Bright);

    /// <summary>
    /// The four tints are alike because the scene's buttons share one material and so show a single
    /// colour at a time.
    /// </summary>
    public static void ColourTile(Canvas2D cv, Rect area) => Tile(cv, area, Color.Hex("#FFB3C6"), new[] { Color.Hex("#5EC8F2"), Color.Hex("#5EC8F2"), Color.Hex("#5EC8F2"), Color.Hex("#5EC8F2") });

    static void Tile(Canvas2D cv, Rect area, Color body, Color[] buttons)
    {
        // Sizes are fractions of the shorter side, so the picture keeps its proportions and stays
        // centred in an area that isn't square.
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.14f, c.Y - side * 0.4f, side * 0.28f, side * 0.8f);
        // The corner radius, 0.14 of the side, is half the body's width of 0.28, which makes both
        // ends full half circles.
        var shape = Shape2D.RoundedRect(r, side * 0.14f);
        cv.Shadow(shape, new Vector2(side * 0.02f, -side * 0.03f), side * 0.06f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(shape, Paint.Linear(new Vector2(r.X, 0), new Vector2(r.XMax, 0), (0f, SpriteKit.Darker(body, 0.1f)), (0.35f, SpriteKit.Lighter(body, 0.35f)), (1f, SpriteKit.Darker(body, 0.15f))));
        TactilePictures.Button(cv, new Vector2(c.X, r.YMax - side * 0.06f), side * 0.06f, Color.Hex("#FFD65C"));
        // The array must hold at least four colours. In the height, i / 2 is a whole-number
        // division done first, so buttons 0 and 1 sit at +0.1 of the side and 2 and 3 at -0.01; a
        // float division would stagger each pair.
        for (int i = 0; i < 4; i++)
            TactilePictures.Button(cv, new Vector2(c.X + (i % 2 == 0 ? -1 : 1) * side * 0.055f, c.Y + side * 0.1f - i / 2 * side * 0.11f), side * 0.035f, buttons[i]);
        TactilePictures.Button(cv, new Vector2(c.X, c.Y - side * 0.14f), side * 0.055f, Color.Hex("#8E8CF5"));
    }
}
