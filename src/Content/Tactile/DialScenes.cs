using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The dials. "Rotary Dial": an old telephone's finger wheel; put a finger in a hole, turn it round to the stop, let
/// go and it ratchets home. "Safe Dials": the two combination dials of a safe door, each turned by circling a finger
/// round it (two fingers turn both), clicking through their notches.
/// </summary>
public static class DialScenes
{
    public const string RotaryScene = "Rotary Dial";
    public const string SafeScene = "Safe Dials";

    // ---------- the rotary dial ----------

    public const float StopAngle = 300f;
    const float Top = 0.7f, WheelRadius = 1.45f, HoleRadius = 0.2f, HoleRing = 1.1f;

    public static void BuildRotary()
    {
        TactileKit.Desk(Color.Hex("#FFF3F0"), new Vector3(0, 10.6f, -5.9f), new Vector3(0, 0, 0.3f));
        var phone = new GameObject("Telephone");
        TactileKit.Body("Base", phone.Transform, new Vector3(3.4f, Top, 3.7f), 0.45f, TactileKit.Plastic(Color.Hex("#FF9CAF")), new Vector3(0, 0, 0.2f));
        TactileKit.Thing("Number Plate", phone.Transform, TactileKit.FlatSlab("dial plate", Shapes.Circle(1.62f, 64), 0.06f, 0.02f), TactileKit.Plastic(Color.White), new Vector3(0, Top, 0));
        TactileKit.Thing("Numbers", phone.Transform, MeshBuilder.Quad(3.1f, 3.1f), new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = NumberRing() }, new Vector3(0, Top + 0.065f, 0), Quat.Euler(90, 0, 0));

        var sounds = new GameObject("Dial Sounds");
        var manager = sounds.AddComponent<SoundManagerFidget_9Velor2>();
        manager.efxSource = TactileKit.Source(sounds, TactileSounds.DialClick(), 0.9f, vary: false);
        manager.DialStart = TactileSounds.DialClick();
        manager.Dialend = TactileSounds.DialReturn();

        var wheel = new GameObject("Finger Wheel");
        wheel.Transform.SetParent(phone.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0, Top + 0.09f, 0);
        TactileKit.Thing("Wheel", wheel.Transform, TactileKit.FlatSlab("finger wheel", Shapes.Circle(WheelRadius, 72), 0.12f, 0.04f, FingerHoles()),
            new Material { Color = Color.Hex("#FFFFFF").WithAlpha(1f), Smoothness = 0.9f }, Vector3.Zero);
        TactileKit.Thing("Hub", wheel.Transform, TactileKit.Cap(0.55f, 0.16f, 0.08f, 0.04f), TactileKit.Plastic(Color.Hex("#FF6B81")), new Vector3(0, 0.1f, 0));
        TactileKit.Box(wheel, new Vector3(WheelRadius * 2, 0.3f, WheelRadius * 2), new Vector3(0, 0.1f, 0));
        var dial = wheel.AddComponent<SelectableDial>();
        dial.rotation = Rotation.Up;
        dial.Clamp = true;
        (dial.ClampMin, dial.ClampMax) = (0f, StopAngle);
        // At the stop, a small bell.
        var bell = TactileKit.NamedSource("Stop Bell", Sounds.Bell(84), 0.5f);
        var atStop = new DialTrigger { Angle = StopAngle, Arc = 6f };
        atStop.onEnter.AddPersistent(bell, nameof(AudioSource.Play));
        dial.Triggers = new List<DialTrigger> { atStop };
        // The run home must see the dial's angle of this frame, so it comes after the dial.
        var home = wheel.AddComponent<ve_Dial>();
        home.selectableDial = dial;

        // The finger stop: a metal hook at the wheel's edge, where the turn ends.
        // Just clockwise of the first hole: dialling turns the wheel clockwise until the finger meets it.
        var stopAngle = 66f * MathX.Deg2Rad;
        TactileKit.Thing("Finger Stop", phone.Transform, MeshBuilder.RoundedBox(new Vector3(0.14f, 0.26f, 0.5f), 0.05f, 3), TactileKit.Metal(Color.Hex("#E4E2EE")),
            new Vector3(MathF.Cos(stopAngle) * (WheelRadius + 0.02f), Top + 0.2f, MathF.Sin(stopAngle) * (WheelRadius + 0.02f)), Quat.Euler(0, 90 - 66, 0));

        TactileKit.Titles("Rotary Dial", "Finger in a hole · turn to the stop · let go");
        ActivityBar.AddTo();
    }

    /// <summary>The angle round the wheel (x right, z away from the viewer) of the hole for digit <paramref name="i"/> (1, 2, ... 0).</summary>
    static float HoleAngle(int i) => (100f + i * 26f) * MathX.Deg2Rad;

    /// <summary>Ten finger holes round the wheel, counter-clockwise from just past the stop.</summary>
    static List<Vector2[]> FingerHoles()
    {
        var holes = new List<Vector2[]>();
        for (int i = 0; i < 10; i++)
        {
            // A flat slab's outline y runs towards the viewer, so the outline takes the angle mirrored.
            float a = -HoleAngle(i);
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * HoleRing;
            holes.Add(Shapes.Circle(HoleRadius, 24).Select(p => p + c).ToArray());
        }
        return holes;
    }

    /// <summary>The digits under the finger holes, printed on the plate.</summary>
    static Texture2D NumberRing()
    {
        const int size = 512;
        var cv = SpriteKit.NewCanvas(size, size, "Dial numbers");
        string[] digits = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" };
        float scale = size / 3.1f;
        for (int i = 0; i < 10; i++)
        {
            // The quad's up runs along +z, so the wheel's angle a sits at (cos a, sin a) on the picture.
            float a = HoleAngle(i);
            var at = new Vector2(size / 2f, size / 2f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * HoleRing * scale;
            cv.Fill(Shape2D.Circle(at, HoleRadius * scale * 0.98f), Color.Hex("#FFE3E9"));
            TactilePictures.Text(cv, digits[i], at, HoleRadius * scale * 1.15f, Color.Hex("#C2415C"));
        }
        return cv.Apply();
    }

    public static void RotaryTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float r = side * 0.4f;
        var plate = Shape2D.Circle(c, r);
        cv.Shadow(plate, new Vector2(0, -side * 0.03f), side * 0.06f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(plate, Paint.Radial(c + new Vector2(-r * 0.3f, r * 0.35f), r * 1.6f, Color.White, Color.Hex("#FFD3DC")));
        for (int i = 0; i < 10; i++)
        {
            float a = (100f + i * 26f) * MathX.Deg2Rad;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.72f;
            cv.Fill(Shape2D.Circle(at, r * 0.13f), Color.Hex("#FFE3E9"));
            cv.InnerShade(Shape2D.Circle(at, r * 0.13f), r * 0.05f, Color.Hex("#C2415C").WithAlpha(0.4f));
            TactilePictures.Text(cv, ((i + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture), at, r * 0.15f, Color.Hex("#C2415C"));
        }
        TactilePictures.Button(cv, c, r * 0.32f, Color.Hex("#FF6B81"));
    }

    // ---------- the safe dials ----------

    public static void BuildSafe()
    {
        TactileKit.Upright(Color.Hex("#EEF2FA"), new Vector3(0, 0.1f, -12.4f), new Vector3(0, 0.2f, 0));
        var door = new GameObject("Safe Door");
        TactileKit.Thing("Door", door.Transform, MeshBuilder.RoundedRect(3.7f, 5.4f, 0.3f, 8, 0.4f, 0.12f), TactileKit.Metal(Color.Hex("#A9B4D6")), Vector3.Zero);
        TactileKit.Thing("Door Panel", door.Transform, MeshBuilder.RoundedRect(3.3f, 5.0f, 0.2f, 8, 0.04f, 0.015f), TactileKit.Metal(Color.Hex("#C6CEE8")), new Vector3(0, 0, -0.2f));
        foreach (var (x, y) in new[] { (-1.5f, 2.35f), (1.5f, 2.35f), (-1.5f, -2.35f), (1.5f, -2.35f) })
            TactileKit.Thing("Bolt", door.Transform, TactileKit.Cap(0.1f, 0.05f, 0.03f, 0.02f, 16), TactileKit.Metal(Color.Hex("#EEF0F8")), new Vector3(x, y, -0.22f), Quat.Euler(-90, 0, 0));

        SafeDial<SelectableDial>(door.Transform, "Top Dial", new Vector2(0, 1.15f), Color.Hex("#FF8BA0"), 0);
        SafeDial<SelectableDial1>(door.Transform, "Bottom Dial", new Vector2(0, -1.2f), Color.Hex("#5EC8F2"), 1);

        TactileKit.Titles("Safe Dials", "Circle a finger round a dial · two at once");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// A numbered ring and a ribbed dial on it; the dial turns by the angle the finger sweeps round it, and clicks
    /// through its notches while it turns. The top dial turns about the door's forward axis, the bottom one about its
    /// own up axis, which its tilt turns to face the viewer.
    /// </summary>
    static void SafeDial<TDial>(Transform door, string name, Vector2 at, Color colour, int index) where TDial : DialBase
    {
        var ringAt = new Vector3(at, -0.21f);
        TactileKit.Thing(name + " Ring", door, MeshBuilder.Disc(1.0f, 64), new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = SafeRing() }, ringAt + new Vector3(0, 0, -0.005f));
        TactileKit.Thing(name + " Mark", door, MeshBuilder.RoundedBox(new Vector3(0.06f, 0.16f, 0.04f), 0.02f, 2), TactileKit.Glow(Color.Hex("#FF4F6D")), ringAt + new Vector3(0, 1.08f, -0.02f));
        var dialGo = new GameObject(name);
        dialGo.Transform.SetParent(door, false);
        dialGo.Transform.LocalPosition = ringAt + new Vector3(0, 0, -0.02f);
        TactileKit.Box(dialGo, index == 0 ? new Vector3(1.5f, 1.5f, 0.5f) : new Vector3(1.5f, 0.5f, 1.5f), index == 0 ? new Vector3(0, 0, -0.25f) : new Vector3(0, 0.25f, 0));
        var dial = dialGo.AddComponent<TDial>();
        // The knob's face looks at the viewer: turned on a child for the dial about the door's axis, by the dial's
        // own tilt for the one about its up axis.
        Transform face;
        if (dial is SelectableDial forward)
        {
            forward.rotation = Rotation.Forward;
            face = TactileKit.Thing("Face", dialGo.Transform, TactileKit.Knob(0.68f, 0.4f, 30), TactileKit.Plastic(colour), Vector3.Zero, Quat.Euler(-90, 0, 0)).Transform;
        }
        else
        {
            dial.Tilt = new Vector3(-90, 0, 0);
            face = TactileKit.Thing("Face", dialGo.Transform, TactileKit.Knob(0.68f, 0.4f, 30), TactileKit.Plastic(colour), Vector3.Zero).Transform;
        }
        TactileKit.Thing("Grip", face, TactileKit.Cap(0.36f, 0.46f, 0.14f, 0.04f), TactileKit.Plastic(SpriteKit.Lighter(colour, 0.3f)), new Vector3(0, 0.38f, 0));
        TactileKit.Thing("Pointer", face, MeshBuilder.RoundedBox(new Vector3(0.07f, 0.05f, 0.26f), 0.02f, 2), TactileKit.Glow(Color.White), new Vector3(0, 0.41f, 0.48f));
        dialGo.AddComponent<DownScript>();
        TactileKit.Source(dialGo, TactileSounds.RollerClicks(), 0.8f, vary: false, loop: true);
    }

    static Texture2D SafeRing()
    {
        const int size = 512;
        var cv = SpriteKit.NewCanvas(size, size, "Safe ring");
        var c = new Vector2(size / 2f, size / 2f);
        cv.Fill(Shape2D.Circle(c, size * 0.5f), Color.Hex("#2F3A5C"));
        cv.Fill(Shape2D.Circle(c, size * 0.36f), Color.Hex("#3E4C73"));
        for (int i = 0; i < 40; i++)
        {
            float a = MathF.PI / 2 - MathF.Tau * i / 40;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = i % 5 == 0 ? size * 0.06f : size * 0.03f;
            cv.Line(c + dir * size * 0.47f, c + dir * (size * 0.47f - len), size * 0.008f, Color.Hex("#EEF0F8"));
            if (i % 5 == 0) TactilePictures.Text(cv, (i * 2.5f).ToString("0", System.Globalization.CultureInfo.InvariantCulture), c + dir * size * 0.38f, size * 0.05f, Color.Hex("#EEF0F8"), bold: false);
        }
        return cv.Apply();
    }

    public static void SafeTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.3f, c.Y - side * 0.4f, side * 0.6f, side * 0.8f);
        var door = Shape2D.RoundedRect(r, side * 0.08f);
        cv.Shadow(door, new Vector2(0, -side * 0.04f), side * 0.07f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(door, Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), Color.Hex("#D2D9F0"), Color.Hex("#97A3CC")));
        cv.Gloss(door, 0.35f);
        foreach (var (y, tint) in new[] { (0.17f, Color.Hex("#FF8BA0")), (-0.18f, Color.Hex("#5EC8F2")) })
        {
            var at = new Vector2(c.X, c.Y + y * side);
            cv.Fill(Shape2D.Circle(at, side * 0.16f), Color.Hex("#2F3A5C"));
            TactilePictures.Knob(cv, at, side * 0.11f, tint, y > 0 ? 30 : -50);
        }
    }
}
