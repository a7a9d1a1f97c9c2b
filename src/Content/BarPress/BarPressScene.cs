using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// "BarPress": a pin-art board of 8 × 8 rainbow pins. Hold to push the pins in, one after another; then a star, a
/// heart or a square shows below to be dragged over the pins and let go; holding again presses it into the board,
/// the pins it meets are driven through red, and the board turns round to show them out of its back.
/// </summary>
public static class BarPressScene
{
    public const string Name = "BarPress";
    public const int Rows = 8;

    static readonly Color Background = Color.Hex("#EEF3FF");
    static readonly Color Frame = Color.Hex("#B9A8FF");
    static readonly Color[] Rainbow =
    {
        Color.Hex("#FF8FA8"), Color.Hex("#FFB27A"), Color.Hex("#FFE07A"), Color.Hex("#A8E88F"),
        Color.Hex("#7FDCC0"), Color.Hex("#8CC8FF"), Color.Hex("#A99BFF"), Color.Hex("#F5A3E8"),
    };
    static readonly Color[] ModelColors = { Color.Hex("#FFC93C"), Color.Hex("#FF6F91"), Color.Hex("#5FC8FF") };

    /// <summary>The board's centre; the camera turns round it.</summary>
    public static readonly Vector3 BoardCentre = new(0, 0.9f, 0);
    /// <summary>Pins live in a frame turned to face into the board and scaled so their press depths read in board units.</summary>
    const float PinScale = 4f, Spacing = 0.46f, Protrude = 1.0f, BoardDepth = 0.5f;
    /// <summary>Where a shape waits to be dragged, below the board and in front of the pins.</summary>
    public static readonly Vector3 ShapeSpot = new(0, -2.55f, -2.2f);
    /// <summary>How far the press carries the shape towards the board over one pass.</summary>
    public const float Travel = 2.6f, TravelSeconds = 3f;

    public static void Build()
    {
        var camera = TactileKit.Upright(Background, BoardCentre + new Vector3(0, -0.2f, -14f), BoardCentre + new Vector3(0, -0.5f, 0), 40f);
        var rig = new GameObject("Camera Rig");
        rig.Transform.Position = BoardCentre;
        camera.Transform.SetParent(rig.Transform, true);

        var main = new GameObject("Bar Press").AddComponent<NewMovement>();
        var board = Board(out var pins, out var box);
        main.pins = pins;
        main.box = box;
        main.MainObj = board;
        main.MainCamera = rig;

        var press = new GameObject("Press");
        press.Transform.Position = ShapeSpot - NewMovement.StartSpot;
        var pressStart = press.Transform.LocalPosition;
        var moves = new AnimatorController("Press");
        moves.AddState("Idle", 0f);
        moves.AddState(NewMovement.MoveState, TravelSeconds).Animate("", (g, t) => g.Transform.LocalPosition = pressStart + new Vector3(0, 0, Travel * t));
        main.animator = press.AddComponent<Animator>();
        main.animator.Controller = moves;

        var models = new GameObject?[] { Model(press.Transform, "Star", Shapes.Star(5, 0.78f, 0.36f), ModelColors[0]),
            Model(press.Transform, "Heart", Shapes.Heart(1.35f), ModelColors[1]), Model(press.Transform, "Square", Shapes.RoundedSquare(1.25f, 0.16f), ModelColors[2]) };
        new GameObject("Models").AddComponent<ModelController_BarPress>().modelsall = models;

        main.confetti = PuzzleKit.Confetti(null, "Confetti", BoardCentre + new Vector3(0, -2.6f, -1.2f), 0.6f);

        var sounds = new GameObject("Bar Press Sounds");
        var manager = sounds.AddComponent<SoundManagerFidget_BarPress>();
        manager.click = BarPressSounds.Drive();
        manager.efxSource = TactileKit.Source(sounds, manager.click, 0.9f);

        var canvas = TactileKit.Titles("Pin Press", "Hold to push the pins in");
        main.tapnHold = Hint(canvas.Transform, "Tap and Hold Hint", "Tap and hold", true);
        main.DragToMove = Hint(canvas.Transform, "Drag Hint", "Drag the shape onto the pins", false);
        main.HoldToMove = Hint(canvas.Transform, "Hold Hint", "Hold to press it in", false);
        main.NextButtonPanel = NextPanel(canvas.Transform, main);
        ActivityBar.AddTo();
    }

    /// <summary>The frame with its pins; the "box" stop block lies across its face, behind the pin heads.</summary>
    static GameObject Board(out GameObject?[] pins, out BoxCollider box)
    {
        var root = new GameObject("Pin Board");
        root.Transform.Position = BoardCentre;
        float side = Rows * Spacing + 0.5f;
        var frame = TactileKit.Plastic(Frame);
        TactileKit.Thing("Frame", root.Transform, MeshBuilder.RoundedBox(new Vector3(side, side, BoardDepth), 0.18f, 4), frame, Vector3.Zero);
        TactileKit.Thing("Face", root.Transform, MeshBuilder.RoundedBox(new Vector3(side - 0.34f, side - 0.34f, 0.04f), 0.12f, 3),
            TactileKit.Plastic(SpriteKit.Darker(Frame, 0.18f)), new Vector3(0, 0, -BoardDepth / 2f - 0.005f));

        var animator = root.AddComponent<Animator>();
        var closing = new AnimatorController("Board");
        closing.AddState("Idle", 0f);
        closing.AddState(NewMovement.MainObjState, 0.6f).Animate("", (g, t) =>
            g.Transform.LocalScale = new Vector3(1f + 0.05f * MathF.Sin(MathF.PI * t) * (1 - t), 1f - 0.06f * MathF.Sin(MathF.PI * t) * (1 - t), 1f));
        animator.Controller = closing;
        TactileKit.Animation(root, TweenAnimationKind.PunchScale, new Vector3(0.08f), 0.5f);

        var holder = new GameObject("Pins");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0, 0, -BoardDepth / 2f);
        holder.Transform.LocalRotation = Quat.Euler(0, 180, 0);
        holder.Transform.LocalScale = new Vector3(PinScale);

        float s = 1f / PinScale;
        // Cheap shapes: 64 of them fill the board (the shaft's ends are never seen).
        var shaft = MeshBuilder.Cylinder(0.085f * s, (Protrude + BoardDepth + 0.3f) * s, 8, capped: false);
        var head = PinHead(0.19f * s, 0.16f * s);
        var pinMesh = MeshBuilder.Merge(
            (shaft, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, (Protrude - (Protrude + BoardDepth + 0.3f) / 2f) * s)),
            (head, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, Protrude * s)));
        pins = new GameObject?[Rows * Rows];
        float half = (Rows - 1) * Spacing / 2f;
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Rows; c++)
        {
            // Rows from the top, each left to right as the viewer sees it (the holder is turned round).
            var at = new Vector3((half - c * Spacing) * s, (half - r * Spacing) * s, 0);
            var pin = TactileKit.Thing($"Pin {r * Rows + c}", holder.Transform, pinMesh, TactileKit.OwnPlastic(Rainbow[r]), at);
            pin.Tag = PinsMovement.PinTag;
            TactileKit.Box(pin, new Vector3(0.36f * s, 0.36f * s, 0.2f * s), new Vector3(0, 0, (Protrude + 0.02f) * s));
            pins[r * Rows + c] = pin;
        }

        // The stop block: a wide slab just in front of the face, so a shape that misses every pin stops there.
        var stop = new GameObject("Stop Block") { Tag = PinsMovement.BoxTag };
        stop.Transform.SetParent(root.Transform, false);
        stop.Transform.LocalPosition = new Vector3(0, 0, -BoardDepth / 2f - 0.15f);
        box = TactileKit.Box(stop, new Vector3(14f, 14f, 0.1f));
        box.Enabled = false;
        return root;
    }

    /// <summary>A pin's round head: a short drum with a domed top, in twelve slices.</summary>
    static Mesh PinHead(float radius, float height)
    {
        var profile = new List<Vector2> { new(0, 0), new(radius, 0), new(radius, height * 0.35f) };
        for (int k = 1; k <= 3; k++)
        {
            float a = MathF.PI * 0.5f * k / 4f;
            profile.Add(new Vector2(radius * MathF.Cos(a), height * 0.35f + height * 0.65f * MathF.Sin(a)));
        }
        profile.Add(new Vector2(0, height));
        return MeshBuilder.Lathe(profile.ToArray(), 12);
    }

    /// <summary>A chunky glossy shape lying face to the board, hidden until its turn, with its trigger and drag.</summary>
    static GameObject Model(Transform press, string name, Vector2[] outline, Color color)
    {
        var mesh = MeshBuilder.ExtrudedShape(outline, 0.32f, 0.06f, 3);
        var go = TactileKit.Thing(name, press, mesh, TactileKit.Plastic(color), NewMovement.StartSpot);
        var b = mesh.Bounds;
        var trigger = TactileKit.Box(go, new Vector3(b.Size.X * 0.62f, b.Size.Y * 0.62f, b.Size.Z + 0.1f), b.Center);
        trigger.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<PinsMovement>();
        var drag = go.AddComponent<DragTranslate>();
        drag.RequiredObject = go;
        go.SetActive(false);
        return go;
    }

    static GameObject Hint(Transform canvas, string name, string text, bool on)
    {
        var t = UiFactory.CreateText(canvas, text, 52, name, new Vector2(900, 90), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        t.RaycastTarget = false;
        var rt = t.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 150);
        t.GameObject.SetActive(on);
        return t.GameObject;
    }

    static GameObject NextPanel(Transform canvas, NewMovement main)
    {
        var panel = UiFactory.CreatePanel(canvas, "Next Button Panel", new Color(1, 1, 1, 0));
        var rt = panel.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(420, 160);
        rt.AnchoredPosition = new Vector2(0, 170);
        ShellLook.PillButton(panel.Transform, "Next", new Vector2(360, 130), Vector2.Zero, ShellLook.Mint, 56, name: "Next Button")
            .OnClick.AddPersistent(main, nameof(NewMovement.OnCompletion));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The tile: a lilac pin board whose rainbow pins are pushed in, a yellow star pressed into it.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var shade = BendBoardScene.TileShade;
        BendBoardScene.Slab(cv, c, s, Frame, 0.07f, 0.25f);
        float step = s * 0.08f;
        for (int r = 0; r < Rows; r++)
        for (int k = 0; k < Rows; k++)
        {
            var p = new Vector2(c.X + (k - 3.5f) * step, c.Y + (3.5f - r) * step);
            bool driven = MathF.Abs(k - 3.5f) + MathF.Abs(r - 4f) < 2.2f;
            var dot = Shape2D.Circle(p, s * 0.028f);
            cv.Shadow(dot, new Vector2(s * 0.004f, -s * 0.006f), s * 0.008f, shade);
            cv.Fill(dot, driven ? Color.Hex("#FF3B3B") : Rainbow[r]);
            cv.Fill(Shape2D.Circle(p + new Vector2(-s * 0.008f, s * 0.008f), s * 0.009f), new Color(1, 1, 1, 0.6f));
        }
        var star = Shape2D.Polygon(Shapes.Star(5, s * 0.16f, s * 0.075f).Select(v => c + new Vector2(s * 0.22f, -s * 0.28f) + v).ToArray());
        cv.Shadow(star, new Vector2(0, -s * 0.015f), s * 0.03f, shade);
        cv.Fill(star, ModelColors[0]);
        cv.Gloss(star, 0.35f);
    }
}
