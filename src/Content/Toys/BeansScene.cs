using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The beans toy: fifteen squashy emoji beans on a rainbow silicone tray. Every finger that lands squashes a bean
/// into the tray with a squeak and gives it a new face; lifting a finger lets them all spring back.
/// </summary>
public static class BeansScene
{
    public const string Name = "PopItBeans";
    public const int Columns = 3, Rows = 5;
    public const float Spacing = 0.74f;
    public const float BeanRadius = 0.29f, BeanHeight = 0.44f;
    public const float TrayHeight = 0.3f, CupDepth = 0.07f, DentDepth = 0.26f;
    /// <summary>How far the tray's dent reaches round a pressed bean: past the squashed bean, so the sinking shows.</summary>
    public const float DentRadius = BeanRadius * 2f;
    /// <summary>The bean the hand hint points at.</summary>
    public const int HintBean = 7;

    static readonly Vector3 CameraAt = new(0, 7.4f, -4.1f);
    static readonly Vector3 LookAt = new(0, 0, 0.25f);
    static readonly Color Background = Color.Hex("#FFF1EA");
    static readonly Color[] RowColours =
    {
        Color.Hex("#FF7FA0"), Color.Hex("#FFA66B"), Color.Hex("#7FD98A"), Color.Hex("#62C4F2"), Color.Hex("#A58CF5"),
    };

    public static void Build()
    {
        var (cam, sun) = PopItKit.Stage(CameraAt, LookAt, Background, 38f);
        // Light from the upper left, so each bean's gloss sits beside its face rather than on it.
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.5f, -1f, 0.2f));

        var centres = BeanCentres();
        var tray = Tray(centres);
        var faces = BeanKit.FaceTextures();
        var beans = new GameObject?[centres.Count];
        var beanMesh = BeanKit.BeanMesh(BeanRadius, BeanHeight, DentDepth);
        for (int i = 0; i < centres.Count; i++) beans[i] = Bean(i, centres[i], beanMesh, faces[i % faces.Length]);

        var manager = new GameObject("Bean Manager").AddComponent<BeanManager>();
        manager.beans = beans;
        manager.beanParent = tray;
        manager.emojiTextures = faces;
        manager.handTutorialIcon = HandHint(beans[HintBean]!.Transform.Position, cam.Transform);

        PopItKit.NamedSound("Press", Sounds.Squish(), 0.35f);
        for (int k = 0; k < 3; k++) PopItKit.NamedSound("Sound" + k, BeanKit.Squeak(k), 0.6f);
        PopItKit.NamedSound("Popin", Sounds.Pop(3), 0.8f);

        Interface();
        ActivityBar.AddTo();
    }

    /// <summary>Bean centres in the tray's plane (x, z), row after row from the back.</summary>
    public static List<Vector2> BeanCentres()
    {
        var list = new List<Vector2>();
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
                list.Add(new Vector2((col - (Columns - 1) * 0.5f) * Spacing, ((Rows - 1) * 0.5f - row) * Spacing));
        return list;
    }

    static GameObject Tray(List<Vector2> centres)
    {
        var size = new Vector2(Columns * Spacing + 0.5f, Rows * Spacing + 0.5f);
        var mesh = BeanKit.TrayMesh(size, TrayHeight, centres, CupDepth, DentDepth, DentRadius, RowColour);
        var go = new GameObject("Tray");
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = new Material { Color = Color.White, Smoothness = 0.62f };
        for (int i = 0; i < centres.Count; i++) Shape(go.AddComponent<BlendShapeManageBeans>(), i);

        // A soft shadow where the tray rests.
        var shadow = new GameObject("Tray Shadow");
        shadow.Transform.Position = new Vector3(0.06f, -0.02f, 0.1f);
        shadow.Transform.Rotation = Quat.Euler(90, 0, 0);
        shadow.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(size.X * 1.35f, size.Y * 1.25f);
        shadow.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.UnlitTransparent)
        {
            Color = new Color(0.45f, 0.25f, 0.35f, 0.35f), MainTexture = SpriteKit.SoftCircle(64),
        };
        return go;
    }

    // Smooth rainbow bands from the back row to the front one.
    static Color RowColour(Vector2 at)
    {
        float t = MathX.Clamp01((1f - at.Y) * 0.5f) * (RowColours.Length - 1);
        int k = Math.Min((int)t, RowColours.Length - 2);
        float f = t - k;
        f = f * f * (3 - 2 * f);
        return Color.Lerp(RowColours[k], RowColours[k + 1], f);
    }

    static GameObject Bean(int index, Vector2 centre, Mesh mesh, Texture2D face)
    {
        // The collider's object carries the bean's index as its name.
        var go = new GameObject(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.Position = new Vector3(centre.X, TrayHeight - CupDepth * 0.9f - BeanHeight * 0.12f, centre.Y);
        // A little turn each, so the faces do not look stamped.
        go.Transform.Rotation = Quat.Euler(0, (index * 37 % 19) - 9f, 0);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = new Material { Color = Color.White, MainTexture = face, Smoothness = 0.5f };
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, BeanHeight * 0.5f, 0);
        box.Size = new Vector3(BeanRadius * 2.1f, BeanHeight, BeanRadius * 2.1f);
        Shape(go.AddComponent<BlendShapeManageBeans>(), 0);
        return go;
    }

    static void Shape(BlendShapeManageBeans m, int index)
    {
        m.index = index;
        m.blendInComValue = 100f;
        m.blendOutComValue = 0f;
        m.blendInSpeed = 0.1f;
        m.blendOutSpeed = 0.32f;
        m.ease = Ease.OutQuad;
    }

    /// <summary>A pointing hand over one bean, tapping at it until the first press.</summary>
    static GameObject HandHint(Vector3 bean, Transform cam)
    {
        var go = new GameObject("Hand Hint");
        var toCamera = Vector3.Normalize(CameraAt - bean);
        // The fingertip (the top of the picture) rests on the bean.
        go.Transform.Position = bean + new Vector3(0, BeanHeight, 0) + toCamera * 0.9f - cam.Up * 0.33f + cam.Right * 0.06f;
        go.Transform.Rotation = Quat.LookRotation(-toCamera);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = PaintedSprites.Get("beans/hand", HandPicture, 300f);
        sr.SortingOrder = 5;
        go.Transform.TweenScale(0.85f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return go;
    }

    /// <summary>A white cartoon hand pointing up, its fingertip at the top middle.</summary>
    public static Texture2D HandPicture()
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Hand");
        var ink = Color.Hex("#5B46C6");
        var finger = Shape2D.RoundedRect(new Rect(108, 112, 44, 132), 22);
        var palm = Shape2D.RoundedRect(new Rect(84, 18, 124, 126), 44);
        var thumb = Shape2D.Line(new Vector2(92, 100), new Vector2(58, 132), 38);
        var knuckles = new[] { 150f, 178f }.Select(x => Shape2D.RoundedRect(new Rect(x - 4, 70, 36, 84), 18)).ToArray();
        foreach (var part in new[] { finger, palm, thumb }.Concat(knuckles))
            cv.Shadow(part, new Vector2(4, -6), 10, new Color(0.2f, 0.1f, 0.3f, 0.25f));
        foreach (var part in new[] { finger, palm, thumb }.Concat(knuckles))
            cv.Stroke(part, 12, ink);
        foreach (var part in new[] { finger, palm, thumb }.Concat(knuckles))
            cv.Fill(part, Color.White);
        cv.Ring(new Vector2(130, 236), 16, 5, ink.WithAlpha(0.6f));
        return cv.Apply();
    }

    static void Interface()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var title = UiFactory.CreateText(canvas.Transform, "Squishy Beans", 84, "Title", new Vector2(760, 120), TextAnchor.MiddleCenter, ShellLook.TitleInk);
        title.FontStyle = FontStyle.Bold;
        Top(title.RectTransform!, -ActivityBar.Height - 30);
        var sub = UiFactory.CreateText(canvas.Transform, "Squeeze them with every finger", 44, "Subtitle", new Vector2(900, 70), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        Top(sub.RectTransform!, -ActivityBar.Height - 110);
    }

    static void Top(RectTransform rt, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, y);
    }

    // ---------- the catalogue tile ----------

    /// <summary>A rainbow tray of emoji beans, one of them squashed.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        var c = area.Center;
        float side = MathF.Min(area.Width, area.Height) * 0.78f;
        var trayRect = new Rect(c.X - side / 2, c.Y - side / 2, side, side);
        var tray = Shape2D.RoundedRect(trayRect, side * 0.24f);
        cv.Shadow(tray, new Vector2(0, -side * 0.05f), side * 0.08f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(tray, Paint.Linear(new Vector2(0, trayRect.YMax), new Vector2(0, trayRect.Y),
            (0f, RowColours[0]), (0.5f, RowColours[2]), (1f, RowColours[4])));
        cv.Gloss(tray, 0.3f);

        var faces = new[] { BeanFace.Grin, BeanFace.Love, BeanFace.Wink, BeanFace.Surprised, BeanFace.Starry, BeanFace.Silly, BeanFace.Blissful, BeanFace.Smile, BeanFace.Grin };
        float cell = side * 0.8f / 3, r = cell * 0.42f;
        var origin = new Vector2(c.X - cell, c.Y + cell);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var p = origin + new Vector2(i * cell, -j * cell);
                bool squashed = i == 1 && j == 1;
                var head = squashed ? Shape2D.Ellipse(p - new Vector2(0, r * 0.15f), new Vector2(r * 1.12f, r * 0.8f)) : Shape2D.Circle(p, r);
                cv.Shadow(head, new Vector2(0, -r * 0.16f), r * 0.25f, new Color(0.2f, 0.1f, 0.2f, 0.35f));
                cv.Fill(head, Paint.Radial(p + new Vector2(-r * 0.3f, r * 0.4f), r * 1.5f, SpriteKit.Lighter(BeanKit.BeanYellow, 0.4f), SpriteKit.Darker(BeanKit.BeanYellow, 0.1f)));
                BeanKit.DrawFace(cv, p - new Vector2(0, squashed ? r * 0.18f : r * 0.05f), r * 1.7f, faces[j * 3 + i]);
                cv.Gloss(head, 0.55f);
            }
    }
}
