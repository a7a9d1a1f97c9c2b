/*
 * Builds an upright panel of switches facing the camera and paints its menu tile. Build sets the
 * view, the panel and then the title canvas, which must come before LampAndSlider because the
 * slider is a screen control on that canvas. Each helper then places its parts through OnFace and
 * adds the scripts and sounds that work them. The viewer is on the -z side, so a smaller z is
 * nearer, and parts modelled to stand along y are turned -90 degrees about x to point outward.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Switch Board": an upright panel of switches. Slide the slider all the way to light the lamp (its knob jumps
/// down with a clack) and all the way back to put it out; flick three toggle levers; hold the twist knobs to turn
/// them; push the click buttons and squash the soft ones.
/// </summary>
public static class SwitchBoardScene
{
    public const string Name = "Switch Board";

    static readonly Color Background = Color.Hex("#FFF6E8");
    static readonly Color Panel = Color.Hex("#FFC48C");
    /// <summary>
    /// The front of the panel body: it is 0.32 deep and centred on z = 0, so its front lies at
    /// -0.16.
    /// </summary>
    const float Face = -0.16f;

    public static void Build()
    {
        TactileKit.Upright(Background, new Vector3(0, 0.05f, -14.2f), new Vector3(0, 0.1f, 0));
        var panel = new GameObject("Panel");
        TactileKit.Thing("Panel Body", panel.Transform, MeshBuilder.RoundedRect(3.7f, 5.7f, 0.35f, 8, 0.32f, 0.1f), TactileKit.Plastic(Panel), new Vector3(0, 0.15f, 0));
        // A sheet 0.02 deep centred at -0.155 reaches -0.165, which puts it 0.005 in front of the
        // body and keeps the two surfaces from fighting for the same pixels.
        TactileKit.Thing("Panel Face", panel.Transform, MeshBuilder.RoundedRect(3.35f, 5.35f, 0.25f, 8, 0.02f, 0.008f), TactileKit.Plastic(Color.Hex("#FFF8F0")), new Vector3(0, 0.15f, Face + 0.005f));

        var canvas = TactileKit.Titles("Switch Board", "Slide to light the lamp · flick, twist, push");
        LampAndSlider(panel.Transform, canvas);
        Toggles(panel.Transform);
        Twists(panel.Transform);
        Pushes(panel.Transform);
        ActivityBar.AddTo();
    }

    static Vector3 OnFace(float x, float y) => new(x, y, Face);

    /// <summary>The lamp (its "In" and "Out" animations brighten and dim its glow), its knob on a track, and the slider that works them.</summary>
    static void LampAndSlider(Transform panel, Canvas canvas)
    {
        var lampAt = OnFace(-0.75f, 2.0f);
        TactileKit.Thing("Lamp Ring", panel, TactileKit.Bezel(0.42f, 0.55f, 0.12f), TactileKit.Metal(Color.Hex("#E6E0F5")), lampAt, Quat.Euler(-90, 0, 0));
        var glass = new Material { Color = Color.Hex("#FFF3C4"), Smoothness = 0.95f };
        var dim = Color.Hex("#3A3020");
        var bright = Color.Hex("#FFC23D");
        // The lamp starts dim to agree with the knob, which starts at KnobOff.
        glass.SetColor(Material.EmissionProperty, dim);
        var lamp = TactileKit.Thing("Lamp", panel, MeshBuilder.Sphere(0.42f, 28, 18), glass, lampAt + new Vector3(0, 0, -0.05f));
        lamp.Transform.LocalScale = new Vector3(1, 1, 0.7f);
        // Two animations share the lamp and are told apart by id. Both read and write the glow of
        // this one glass material, and the getter returns its present colour, so neither assumes
        // where the other left off.
        foreach (var (id, to) in new[] { ("In", bright), ("Out", dim) })
        {
            var a = TactileKit.Animation(lamp, TweenAnimationKind.Color, Vector3.Zero, 0.35f, Ease.OutQuad, id);
            a.EndColor = to;
            a.ColorGetter = () => glass.GetColor(Material.EmissionProperty);
            a.ColorSetter = c => glass.SetColor(Material.EmissionProperty, c);
        }

        // The knob runs on a track beside the lamp: up (0.54) when off, down (-0.78) when on.
        var track = new GameObject("Knob Track");
        track.Transform.SetParent(panel, false);
        track.Transform.LocalPosition = OnFace(0.85f, 2.0f);
        // The slot spans y from -0.995 to 0.755 in the track's space. The knob, reaching 0.17 to
        // each side of 0.54 or -0.78, stays inside it at both ends.
        TactileKit.Thing("Track Slot", track.Transform, MeshBuilder.RoundedRect(0.3f, 1.75f, 0.15f, 6, 0.04f, 0.015f), TactileKit.Rubber(Color.Hex("#D9C3AE")), new Vector3(0, -0.12f, 0.01f));
        // The start height comes from the switch script, so the knob rests where that script means
        // off.
        var knob = TactileKit.Thing("Knob", track.Transform, MeshBuilder.RoundedBox(new Vector3(0.56f, 0.34f, 0.3f), 0.1f, 4), TactileKit.Plastic(Color.Hex("#FF6B81")), new Vector3(0, ButtonOnOff_Odrin.KnobOff, -0.15f));
        TactileKit.Thing("Knob Grip", knob.Transform, MeshBuilder.RoundedBox(new Vector3(0.4f, 0.05f, 0.04f), 0.015f, 2), TactileKit.Plastic(Color.White), new Vector3(0, 0, -0.16f));

        var slider = UiFactory.CreateSlider(canvas.Transform, new Vector2(760, 110), name: "Lamp Slider");
        var rt = slider.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 215);
        // Parts are picked by image name; whatever is neither background nor fill, such as a
        // handle, turns white. A renamed part would fall into that last case.
        foreach (var img in slider.GetComponentsInChildren<Image>())
            img.Color = img.Name switch { "Background" => Color.Hex("#F2DCC6"), "Fill" => Color.Hex("#FFB347"), _ => Color.White };
        foreach (var (text, x) in new[] { ("OFF", -330f), ("ON", 330f) })
        {
            var label = UiFactory.CreateText(canvas.Transform, text, 40, "Slider " + text, new Vector2(160, 60), TextAnchor.MiddleCenter, ShellLook.SoftInk);
            label.FontStyle = FontStyle.Bold;
            // Keeps the text from catching touches meant for the slider close below it.
            label.RaycastTarget = false;
            label.RectTransform!.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
            label.RectTransform.AnchoredPosition = new Vector2(x, 290);
        }

        var sw = new GameObject("Lamp Switch").AddComponent<ButtonOnOff_Odrin>();
        (sw.slider, sw.button, sw.li8) = (slider, knob, lamp);
        sw.sound = TactileKit.NamedSource("Lamp Clack", TactileSounds.RockerSnap(3), 0.9f).GameObject;
    }

    /// <summary>Three toggle levers that snap 20 degrees one way, then the other.</summary>
    static void Toggles(Transform panel)
    {
        var tips = new[] { Color.Hex("#FF6B81"), Color.Hex("#5EC8F2"), Color.Hex("#7EDC82") };
        for (int i = 0; i < 3; i++)
        {
            var at = OnFace((i - 1) * 1.05f, 0.55f);
            TactileKit.Thing("Toggle Plate " + i, panel, MeshBuilder.RoundedRect(0.62f, 0.9f, 0.14f, 5, 0.06f, 0.02f), TactileKit.Metal(Color.Hex("#E6E0F5")), at + new Vector3(0, 0, -0.02f));
            TactileKit.Thing("Toggle Nut " + i, panel, TactileKit.Bezel(0.06f, 0.17f, 0.1f, 20), TactileKit.Metal(Color.Hex("#C9C2E0")), at + new Vector3(0, 0, -0.05f), Quat.Euler(-90, 0, 0));
            var lever = new GameObject("Toggle " + i);
            lever.Transform.SetParent(panel, false);
            lever.Transform.LocalPosition = at + new Vector3(0, 0, -0.1f);
            // The starting lean. The lever object is the pivot, and the stick, 0.45 long and
            // centred 0.22 up, has its foot there, so the turn tips it about the base.
            lever.Transform.LocalRotation = Quat.Euler(0, 0, 20);
            TactileKit.Thing("Stick", lever.Transform, MeshBuilder.Cylinder(0.05f, 0.45f, 14), TactileKit.Metal(Color.Hex("#F0EEF8")), new Vector3(0, 0.22f, -0.05f));
            TactileKit.Thing("Tip", lever.Transform, MeshBuilder.Sphere(0.11f, 18, 12), TactileKit.Plastic(tips[i]), new Vector3(0, 0.47f, -0.05f));
            TactileKit.Box(lever, new Vector3(0.5f, 0.75f, 0.4f), new Vector3(0, 0.25f, -0.05f));
            // ButtonPressOne is given no references, so its sound and touch box sit on the same
            // object as the script.
            TactileKit.Source(lever, TactileSounds.RockerSnap(i + 4), 0.9f);
            lever.AddComponent<ButtonPressOne>();
        }
    }

    /// <summary>Two twist knobs: held, they turn a quarter; let go, they turn back.</summary>
    static void Twists(Transform panel)
    {
        var colours = new[] { Color.Hex("#8E8CF5"), Color.Hex("#FFB347") };
        for (int i = 0; i < 2; i++)
        {
            var at = OnFace(i == 0 ? -0.8f : 0.8f, -0.75f);
            TactileKit.Thing("Twist Plate " + i, panel, TactileKit.FlatSlab("twist plate", Shapes.Circle(0.5f, 40), 0.04f, 0.015f), TactileKit.Plastic(Color.White), at, Quat.Euler(-90, 0, 0));
            // The knob's axis points at the viewer: its y is the panel's -z.
            var mount = new GameObject("Twist Mount " + i);
            mount.Transform.SetParent(panel, false);
            // The mount carries the fixed tilt, so the knob's own rotation starts at zero and
            // agrees with RotaionStart; without it the twist would have to be mixed with the tilt.
            mount.Transform.LocalPosition = at + new Vector3(0, 0, -0.04f);
            mount.Transform.LocalRotation = Quat.Euler(-90, 0, 0);
            var knob = TactileKit.Thing("Twist Knob " + i, mount.Transform, TactileKit.Knob(0.36f, 0.22f, 8), TactileKit.Plastic(colours[i]), Vector3.Zero);
            TactileKit.Thing("Bar", knob.Transform, MeshBuilder.RoundedBox(new Vector3(0.62f, 0.14f, 0.14f), 0.06f, 3), TactileKit.Plastic(SpriteKit.Lighter(colours[i], 0.35f)), new Vector3(0, 0.25f, 0));
            var press = new GameObject("Twist " + i);
            press.Transform.SetParent(panel, false);
            // The touch box is a sibling of the knob's mount, so it does not turn with the knob.
            // At 0.4 deep and centred 0.2 out, it runs from the face to just past the bar.
            press.Transform.LocalPosition = at + new Vector3(0, 0, -0.2f);
            TactileKit.Box(press, new Vector3(0.8f, 0.8f, 0.4f));
            TactileKit.Source(press, TactileSounds.DialClick(), 0.9f);
            // The left knob turns from 0 to 90 degrees and the right from 0 to -90, a mirrored
            // pair.
            var twist = press.AddComponent<RotationButtonsXFX>();
            (twist.Object, twist.RotaionStart, twist.RotaionEnd, twist.Playsound) = (knob, 0f, i == 0 ? 90f : -90f, TactileSounds.DialClick());
        }
    }

    /// <summary>Two click buttons that travel in and out, and two soft buttons that squash flat while held.</summary>
    static void Pushes(Transform panel)
    {
        var colours = new[] { Color.Hex("#FF6B81"), Color.Hex("#5EC8F2"), Color.Hex("#7EDC82"), Color.Hex("#FFD65C") };
        for (int i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres the four buttons on x = 0: -1.23, -0.41, 0.41 and 1.23.
            var at = OnFace((i - 1.5f) * 0.82f, -2.0f);
            TactileKit.Thing("Push Bezel " + i, panel, TactileKit.Bezel(0.3f, 0.38f, 0.07f), TactileKit.Plastic(Color.White), at, Quat.Euler(-90, 0, 0));
            var button = new GameObject((i < 2 ? "Click Button " : "Soft Button ") + i);
            button.Transform.SetParent(panel, false);
            button.Transform.LocalPosition = at;
            // The tilt is on the cap, not the button, so the button's own z stays the panel's z,
            // the line a click button travels along.
            var cap = TactileKit.Thing("Cap", button.Transform, i < 2 ? TactileKit.Cap(0.28f, 0.2f, 0.09f, 0.04f) : TactileKit.Cap(0.28f, 0.26f, 0.2f, 0.08f),
                i < 2 ? TactileKit.Plastic(colours[i]) : PopItKit.Silicone(colours[i]), Vector3.Zero, Quat.Euler(-90, 0, 0));
            TactileKit.Box(button, new Vector3(0.58f, 0.58f, 0.3f), new Vector3(0, 0, -0.15f));
            if (i < 2)
            {
                // Up is z = -0.16 and down is -0.04: adding 0.12 pushes the button away from the
                // viewer, into the panel.
                var v = button.AddComponent<VelorButtonPress>();
                (v.buttonupval, v.buttondownval) = (at.Z, at.Z + 0.12f);
                v.audioSource = TactileKit.Source(button, TactileSounds.ButtonClick(i + 3), 0.9f);
            }
            else
            {
                // The soft pair gets 1 and 0.3 rather than positions: the full shape and what is
                // left of it when squashed.
                var b = button.AddComponent<ButtonScript>();
                (b.valueUp, b.valueDown, b.Playsound) = (1f, 0.3f, TactileSounds.RubberBoop(i + 2));
                TactileKit.Source(button, TactileSounds.RubberBoop(i + 2), 0.9f);
            }
            _ = cap;
        }
    }

    /// <summary>The tile: the panel with its lit lamp, a toggle and the slider.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.3f, c.Y - side * 0.4f, side * 0.6f, side * 0.8f);
        TactilePictures.Body(cv, r, side * 0.08f, Panel, side);
        var lamp = new Vector2(c.X - side * 0.1f, r.YMax - side * 0.17f);
        // The glow goes first so the bulb covers its middle.
        cv.Glow(Shape2D.Circle(lamp, side * 0.09f), side * 0.08f, Color.Hex("#FFC23D").WithAlpha(0.8f));
        cv.Fill(Shape2D.Circle(lamp, side * 0.09f), Paint.Radial(lamp + new Vector2(-side * 0.02f, side * 0.03f), side * 0.12f, Color.Hex("#FFFBE6"), Color.Hex("#FFC23D")));
        // The knob sits at the lower end of its track, the on position, to agree with the lit
        // lamp.
        var knob = new Rect(c.X + side * 0.08f, lamp.Y - side * 0.12f, side * 0.1f, side * 0.07f);
        cv.Fill(Shape2D.RoundedRect(new Rect(knob.X + side * 0.035f, lamp.Y - side * 0.14f, side * 0.03f, side * 0.22f), side * 0.015f), Color.Hex("#5B4A3A"));
        cv.Fill(Shape2D.RoundedRect(knob, side * 0.02f), Color.Hex("#FF6B81"));
        for (int i = 0; i < 3; i++)
        {
            var b = new Vector2(c.X + (i - 1) * side * 0.16f, c.Y - side * 0.02f);
            // 70 and 110 degrees are 20 either side of upright, the same lean as the scene's
            // levers.
            float a = (i == 1 ? 70 : 110) * MathX.Deg2Rad;
            cv.Line(b, b + new Vector2(MathF.Cos(a), MathF.Sin(a)) * side * 0.12f, side * 0.025f, Color.Hex("#C9C2E0"));
            // The tip uses the same vector as the stick, so it sits on its end whatever the angle.
            cv.Fill(Shape2D.Circle(b + new Vector2(MathF.Cos(a), MathF.Sin(a)) * side * 0.12f, side * 0.035f), new[] { Color.Hex("#FF6B81"), Color.Hex("#5EC8F2"), Color.Hex("#7EDC82") }[i]);
        }
        for (int i = 0; i < 2; i++)
            TactilePictures.Button(cv, new Vector2(c.X + (i == 0 ? -0.1f : 0.1f) * side, r.Y + side * 0.14f), side * 0.06f, i == 0 ? Color.Hex("#FF6B81") : Color.Hex("#5EC8F2"));
    }
}
