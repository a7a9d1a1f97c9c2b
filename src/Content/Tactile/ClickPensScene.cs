using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Click Pens": three clicking pens standing side by side. Click their push buttons, flick their clips out and
/// back, and pop the cap of the middle one up and down. The pens are modelled in real size (metres) and shown
/// thirty times larger, so the cap's few millimetres of travel read as a proper snap.
/// </summary>
public static class ClickPensScene
{
    public const string Name = "Click Pens";

    static readonly Color Background = Color.Hex("#F3F0FF");
    /// <summary>How much larger than life the pens are shown.</summary>
    public const float Scale = 36f;

    public static void Build()
    {
        TactileKit.Upright(Background, new Vector3(0, 0.3f, -12f), new Vector3(0, 0.15f, 0));
        var pens = new GameObject("Pens").AddComponent<Pen1Script>();
        pens.clickbtn = TactileSounds.PenClick(0);
        pens.switchbtn = TactileSounds.RockerSnap(6);
        pens.pentopclick = TactileSounds.CapSlide();
        TactileKit.Source(pens.GameObject, pens.clickbtn, 0.95f);

        Pen(new Vector3(-1.25f, -2.3f, 0), Color.Hex("#8E8CF5"), Color.Hex("#FFD65C"), cap: false, 0);
        Pen(new Vector3(0, -2.3f, 0), Color.Hex("#FF8BA0"), Color.Hex("#FFFFFF"), cap: true, 1);
        Pen(new Vector3(1.25f, -2.3f, 0), Color.Hex("#5EC8F2"), Color.Hex("#FF6B81"), cap: false, 2);

        TactileKit.Titles("Click Pens", "Click the tops · flick the clips · pop the cap");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// One pen, in metres: a metal tip, a soft grip, a glossy barrel 12 cm long, a push button (tag "Click") that
    /// plunges and springs back, and a clip (tag "Switch") hinged at the top. The pen is turned a quarter about its
    /// axis, so its local x points at the viewer and the clip swings in view. With <paramref name="cap"/> the top is a
    /// cap (tag "PenTop") that slides between 13.8 and 17.7 mm.
    /// </summary>
    static void Pen(Vector3 at, Color barrel, Color trim, bool cap, int index)
    {
        var pen = new GameObject("Pen " + index);
        pen.Transform.LocalPosition = at;
        pen.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        pen.Transform.LocalScale = new Vector3(Scale);
        var body = new GameObject("Body");
        body.Transform.SetParent(pen.Transform, false);
        TactileKit.Thing("Tip", body.Transform, MeshBuilder.Lathe(new[] { new Vector2(0, 0), new Vector2(0.0008f, 0.001f), new Vector2(0.0042f, 0.012f), new Vector2(0.0046f, 0.014f), new Vector2(0, 0.0142f) }, 28),
            TactileKit.Metal(Color.Hex("#E4E2EE")), Vector3.Zero);
        TactileKit.Thing("Grip", body.Transform, MeshBuilder.Lathe(Ribbed(0.0052f, 0.0056f, 0.014f, 0.046f, 9), 28), TactileKit.Rubber(SpriteKit.Darker(barrel, 0.35f)), Vector3.Zero);
        TactileKit.Thing("Barrel", body.Transform, MeshBuilder.Lathe(new[] { new Vector2(0, 0.046f), new Vector2(0.0056f, 0.046f), new Vector2(0.0058f, 0.05f),
            new Vector2(0.0058f, 0.118f), new Vector2(0.0054f, 0.124f), new Vector2(0, 0.124f) }, 28), TactileKit.Plastic(barrel), Vector3.Zero);
        TactileKit.Thing("Ring", body.Transform, TactileKit.Bezel(0.0057f, 0.0061f, 0.003f, 28), TactileKit.Metal(Color.Hex("#F5F3FA")), new Vector3(0, 0.046f, 0));

        // The clip hangs from its hinge at the top of the barrel; the toy turns the hinge about x, towards the viewer.
        var clip = new GameObject("Clip") { Tag = "Switch" };
        clip.Transform.SetParent(pen.Transform, false);
        clip.Transform.LocalPosition = new Vector3(0, 0.12f, 0.0062f);
        TactileKit.Thing("Clip Blade", clip.Transform, MeshBuilder.RoundedBox(new Vector3(0.003f, 0.05f, 0.0022f), 0.001f, 2), TactileKit.Metal(trim), new Vector3(0, -0.024f, 0.0012f));
        TactileKit.Box(clip, new Vector3(0.007f, 0.05f, 0.006f), new Vector3(0, -0.024f, 0.0012f));

        if (cap)
        {
            // The cap slips over the barrel's top end; the toy slides it along its own y between two heights.
            var stand = new GameObject("Cap Stand");
            stand.Transform.SetParent(pen.Transform, false);
            stand.Transform.LocalPosition = new Vector3(0, 0.106f, 0);
            var top = TactileKit.Thing("Cap", stand.Transform, MeshBuilder.Lathe(new[] { new Vector2(0, -0.012f), new Vector2(0.0063f, -0.012f), new Vector2(0.0064f, 0.012f),
                new Vector2(0.0058f, 0.016f), new Vector2(0.003f, 0.018f), new Vector2(0, 0.0182f) }, 28), TactileKit.Plastic(SpriteKit.Lighter(barrel, 0.3f)), new Vector3(0, Pen1Script.CapUp, 0));
            top.Tag = "PenTop";
            TactileKit.Box(top, new Vector3(0.014f, 0.03f, 0.014f), new Vector3(0, 0.003f, 0));
            return;
        }
        var button = TactileKit.Thing("Push Button", pen.Transform, TactileKit.Cap(0.0036f, 0.012f, 0.002f, 0.0008f, 24), TactileKit.Plastic(trim), new Vector3(0, 0.123f, 0));
        button.Tag = "Click";
        TactileKit.Box(button, new Vector3(0.01f, 0.016f, 0.01f), new Vector3(0, 0.007f, 0));
        TactileKit.Animation(button, TweenAnimationKind.PunchPosition, new Vector3(0, -0.004f, 0), 0.28f);
    }

    /// <summary>A grip's profile: rings alternating between two radii from one height to another.</summary>
    static Vector2[] Ribbed(float inner, float outer, float from, float to, int rings)
    {
        var pts = new List<Vector2> { new(0, from), new(inner, from) };
        for (int i = 0; i < rings; i++)
        {
            float y0 = from + (to - from) * i / rings, y1 = from + (to - from) * (i + 0.5f) / rings;
            pts.Add(new Vector2(outer, y0 + (y1 - y0) * 0.3f));
            pts.Add(new Vector2(outer, y1 + (y1 - y0) * 0.3f));
            pts.Add(new Vector2(inner, y1 + (y1 - y0) * 0.9f));
        }
        pts.Add(new Vector2(inner, to));
        pts.Add(new Vector2(0, to));
        return pts.ToArray();
    }

    /// <summary>The tile: three pens standing, the middle one capped.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var colours = new[] { Color.Hex("#8E8CF5"), Color.Hex("#FF8BA0"), Color.Hex("#5EC8F2") };
        for (int i = 0; i < 3; i++)
            TactilePictures.Pen(cv, new Vector2(c.X + (i - 1) * side * 0.22f, c.Y - side * 0.38f), side * 0.76f, side * 0.07f, colours[i], capped: i == 1);
    }
}
