using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "PullHandles": two chunky T-handles on elastic cords coming out of a board. Drag a handle down and the cord
/// stretches with a creak; let go and it whips back up with a snap. Each handle is scrubbed by an invisible
/// slider laid over its path.
/// </summary>
public static class PullHandlesScene
{
    public const string Name = "PullHandles";

    static readonly Color Background = Color.Hex("#F3EEFF");
    static readonly Color[] Grips = { Color.Hex("#FF8FAB"), Color.Hex("#6CC8F0") };
    const float Top = 1.4f, Travel = 2.5f, Plane = -0.35f;
    internal static readonly Vector3 CameraAt = new(0, 0.2f, -10.5f);
    const float FieldOfView = 38f;

    public static void Build()
    {
        TactileKit.Upright(Background, CameraAt, CameraAt with { Z = 0 }, FieldOfView);
        var board = TactileKit.Thing("Board", null, TactileKit.ZUp(TactileKit.FlatSlab("pull board", Shapes.RoundedRect(4.0f, 4.8f, 0.5f, 8), 0.3f, 0.1f)),
            TactileKit.Plastic(Color.Hex("#CDBDF5")), new Vector3(0, -0.1f, 0.3f), Quat.Euler(0, 180, 0));
        for (int i = 0; i < 2; i++) Track(board.Transform, i == 0 ? -0.95f : 0.95f, Grips[i]);

        var canvas = TactileKit.Titles("Pull Handles", "Pull a handle down · let it snap back");
        var manager = new GameObject("Pull Handles").AddComponent<Pull1Manager>();
        manager.isNonDebugMode = true;
        var creak = TactileKit.NamedSource(Pull1Manager.PullSoundObject, PressSounds.CordCreak(), 0.55f);
        manager.pullSound1 = creak;
        manager.pullSound = TactileKit.NamedSource("Snap Back", PressSounds.SnapBack(), 0.9f);

        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.95f : 0.95f;
            var anim = Handle("Pull " + (i + 1), x, Grips[i]);
            var slider = Slider(canvas.Transform, i == 0 ? Pull1Manager.Slider1Name : Pull1Manager.Slider2Name, x);
            var trigger = slider.GameObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerUp, manager.OnMouseUp);
            if (i == 0)
            {
                (manager.slider1, manager.pull1HandleAnim, manager.pull1Handle) = (slider, anim, anim.GameObject);
                slider.OnValueChanged.AddListener(manager.UpdateHandle1AnimZip);
            }
            else
            {
                (manager.slider2, manager.pull2HandleAnim, manager.pull2Handle) = (slider, anim, anim.GameObject);
                slider.OnValueChanged.AddListener(manager.UpdateAnimZip);
            }
        }
        ActivityBar.AddTo();
    }

    /// <summary>The groove a handle is pulled along, sunk into the board face, with a soft stripe of its grip's colour.</summary>
    static void Track(Transform board, float x, Color grip)
    {
        float length = Travel + 0.9f, y = Top - Travel / 2 - 0.1f;
        var groove = TactileKit.ZUp(TactileKit.FlatSlab("pull groove", Shapes.RoundedRect(0.66f, length, 0.33f, 8), 0.02f, 0.012f));
        var stripe = TactileKit.ZUp(TactileKit.FlatSlab("pull stripe", Shapes.RoundedRect(0.2f, length - 0.5f, 0.1f, 6), 0.01f, 0.005f));
        // The board is turned half round: its local x runs the other way, and its face is at local z 0.3.
        TactileKit.Thing("Groove", board, groove, TactileKit.Rubber(Color.Hex("#B7A4EC")), new Vector3(-x, y + 0.1f, 0.3f));
        TactileKit.Thing("Stripe", board, stripe, TactileKit.Rubber(Color.Lerp(grip, Color.White, 0.45f)), new Vector3(-x, y + 0.1f, 0.32f));
    }

    /// <summary>A slot in the board, a cord out of it and a T-grip on its end; the animator pulls the grip down and stretches the cord.</summary>
    static Animator Handle(string name, float x, Color grip)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(x, Top, Plane);
        var steel = TactileKit.Metal(Color.Hex("#D9DEE8"));
        TactileKit.Thing("Slot", root.Transform, MeshBuilder.RoundedBox(new Vector3(0.5f, 0.26f, 0.2f), 0.09f, 3), steel, new Vector3(0, 0.25f, 0.05f));
        var cord = TactileKit.Thing("Cord", root.Transform, TactileKit.Lifted(MeshBuilder.Cylinder(0.06f, 1f, 12), -0.5f), TactileKit.Rubber(Color.Hex("#5E5A80")), new Vector3(0, 0.25f, 0));
        cord.Transform.LocalScale = new Vector3(1, 0.3f, 1);
        var handle = new GameObject("Grip");
        handle.Transform.SetParent(root.Transform, false);
        handle.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        TactileKit.Thing("Bar", handle.Transform, MeshBuilder.Capsule(0.17f, 1.25f, 16), TactileKit.Plastic(grip), new Vector3(0, -0.2f, 0), Quat.Euler(0, 0, 90));
        TactileKit.Thing("Stem", handle.Transform, MeshBuilder.Cylinder(0.1f, 0.25f, 14), TactileKit.Plastic(SpriteKit.Darker(grip, 0.15f)), new Vector3(0, -0.02f, 0));

        var controller = new AnimatorController(name);
        var state = controller.AddState(name == "Pull 1" ? Pull1Manager.Pull1State : Pull1Manager.Pull2State, 1f);
        state.Animate("Grip", (g, t) => g.Transform.LocalPosition = new Vector3(0, -0.05f - Travel * t, 0));
        state.Animate("Cord", (g, t) => g.Transform.LocalScale = new Vector3(1f - 0.35f * t, 0.3f + Travel * t, 1f - 0.35f * t));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // The slider sets the time; the animation never runs by itself.
        animator.Speed = 0;
        return animator;
    }

    /// <summary>A slider from the grip's rest to the end of its pull, on the screen over the grip's path.</summary>
    static Slider Slider(Transform canvas, string name, float x)
    {
        var slider = UiFactory.CreateSlider(canvas, new Vector2(230, ScreenHeight(Travel) + 200), name: name);
        slider.Direction = SliderDirection.TopToBottom;
        var rt = slider.GetComponent<RectTransform>()!;
        // Laid out upright: the handle slides along the length, a press anywhere on the strip is taken.
        var area = (RectTransform)slider.Transform.Find("Handle Slide Area")!;
        area.OffsetMin = new Vector2(0, 100);
        area.OffsetMax = new Vector2(0, -100);
        slider.HandleRect!.SizeDelta = new Vector2(0, 200);
        var strip = slider.GameObject.AddComponent<Image>();
        strip.Color = new Color(1, 1, 1, 0);
        var mid = Viewport(new Vector3(x, Top - 0.25f - Travel / 2, Plane));
        rt.AnchorMin = rt.AnchorMax = mid;
        rt.AnchoredPosition = Vector2.Zero;
        return slider;
    }

    // Where a point of the handles' plane is on the screen (0..1), seen by the level camera.
    static float HalfHeight(float z) => (z - CameraAt.Z) * MathF.Tan(FieldOfView * MathF.PI / 360f);

    static Vector2 Viewport(Vector3 p)
    {
        float h = HalfHeight(p.Z), w = h * 1080f / 1920f;
        return new Vector2(0.5f + p.X / (2 * w), 0.5f + (p.Y - CameraAt.Y) / (2 * h));
    }

    static float ScreenHeight(float worldHeight) => worldHeight / (2 * HalfHeight(Plane)) * 1920f;

    /// <summary>The tile: two T-handles on cords, one pulled down.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var board = TactilePictures.Body(cv, new Rect(c.X - s * 0.36f, c.Y - s * 0.4f, s * 0.72f, s * 0.8f), s * 0.1f, Color.Hex("#CDBDF5"), s);
        _ = board;
        for (int i = 0; i < 2; i++)
        {
            float x = c.X + (i == 0 ? -0.17f : 0.17f) * s, drop = i == 0 ? 0.05f : 0.32f;
            float top = c.Y + s * 0.28f, end = top - s * (0.12f + drop);
            cv.Fill(Shape2D.RoundedRect(new Rect(x - s * 0.06f, top - s * 0.02f, s * 0.12f, s * 0.05f), s * 0.02f), Color.Hex("#D9DEE8"));
            cv.Fill(Shape2D.Line(new Vector2(x, top), new Vector2(x, end), s * (i == 0 ? 0.03f : 0.02f)), Color.Hex("#5E5A80"));
            var bar = Shape2D.Line(new Vector2(x - s * 0.12f, end), new Vector2(x + s * 0.12f, end), s * 0.07f);
            cv.Shadow(bar, new Vector2(0, -s * 0.015f), s * 0.03f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
            cv.Fill(bar, Grips[i]);
            cv.Gloss(bar, 0.35f);
        }
    }
}
