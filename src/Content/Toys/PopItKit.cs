using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Board outlines the pop-it toys come in.</summary>
public enum PopItShape { RoundedSquare, Hexagon, Star, Heart, Circle }

/// <summary>
/// What every pop-it toy scene is made of: one shared dome-bubble mesh with its pressed blend shape, glossy
/// silicone materials in rainbow colours, board slabs in pleasing outlines with bubbles packed inside them, and the
/// camera and light of a toy stage.
/// </summary>
public static class PopItKit
{
    /// <summary>Bright silicone colours, red to violet.</summary>
    public static readonly Color[] Rainbow =
    {
        Color.Hex("#FF6B81"), Color.Hex("#FF9F5A"), Color.Hex("#FFD65C"), Color.Hex("#7EDC82"),
        Color.Hex("#5EC8F2"), Color.Hex("#8E8CF5"), Color.Hex("#D48CF0"),
    };

    static readonly Dictionary<(float, float, float), Mesh> Bubbles = new();
    static readonly Dictionary<Color, Material> Materials = new();

    [StaticReset] static void Reset() { Bubbles.Clear(); Materials.Clear(); }

    /// <summary>The shared dome of a bubble (facing +y, base at y = 0) with blend shape 0 "Pressed".</summary>
    public static Mesh BubbleMesh(float radius, float height, float cellSize = 0f)
    {
        var key = (radius, height, cellSize);
        if (!Bubbles.TryGetValue(key, out var mesh) || !mesh)
            Bubbles[key] = mesh = MeshBuilder.DomeBubble(radius, height, rings: 5, segments: 14, cellSize: cellSize);
        return mesh;
    }

    /// <summary>Glossy silicone of this colour, shared by every part that uses it.</summary>
    public static Material Silicone(Color c, float smoothness = 0.72f)
    {
        if (!Materials.TryGetValue(c, out var m) || !m)
            Materials[c] = m = new Material { Color = c, Smoothness = smoothness };
        return m;
    }

    /// <summary>The board's outline in its own plane, <paramref name="size"/> across.</summary>
    public static Vector2[] Outline(PopItShape shape, float size) => shape switch
    {
        PopItShape.Hexagon => Shapes.RegularPolygon(6, size * 0.5f),
        PopItShape.Star => Shapes.Star(5, size * 0.55f, size * 0.3f),
        PopItShape.Heart => Shapes.Heart(size, 48),
        PopItShape.Circle => Shapes.Circle(size * 0.5f, 40),
        _ => Shapes.RoundedSquare(size, size * 0.18f, 6),
    };

    /// <summary>A board slab lying flat (its top facing +y), rounded at the edges.</summary>
    public static GameObject Slab(Transform? parent, string name, Vector2[] outline, float thickness, Color color)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // The extruded outline faces -z; turned a quarter about x it faces up, its y becoming the board's z.
        go.Transform.LocalRotation = Quat.Euler(90, 0, 0);
        go.Transform.LocalPosition = new Vector3(0, -thickness * 0.5f, 0);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.ExtrudedShape(outline, thickness, thickness * 0.35f, 3);
        go.AddComponent<MeshRenderer>().SharedMaterial = Silicone(color, 0.55f);
        return go;
    }

    /// <summary>Centres of bubbles <paramref name="spacing"/> apart on a hexagonal grid, inside the outline with a margin.</summary>
    public static List<Vector2> Pack(Vector2[] outline, float spacing, float margin)
    {
        var result = new List<Vector2>();
        float minX = outline.Min(p => p.X), maxX = outline.Max(p => p.X), minY = outline.Min(p => p.Y), maxY = outline.Max(p => p.Y);
        float rowStep = spacing * 0.866f;
        int row = 0;
        for (float y = minY; y <= maxY; y += rowStep, row++)
        {
            float offset = (row % 2) * spacing * 0.5f;
            for (float x = minX + offset; x <= maxX; x += spacing)
            {
                var p = new Vector2(x, y);
                if (Inside(outline, p) && DistanceToEdge(outline, p) >= margin) result.Add(p);
            }
        }
        // Centre the pattern in the outline.
        if (result.Count == 0) return result;
        var c = new Vector2(result.Average(p => p.X), result.Average(p => p.Y));
        var oc = new Vector2((minX + maxX) / 2, (minY + maxY) / 2);
        var shift = oc - c;
        return result.Select(p => p + shift).Where(p => Inside(outline, p) && DistanceToEdge(outline, p) >= margin * 0.9f).ToList();
    }

    /// <summary>
    /// Centres of bubbles in rows <paramref name="spacing"/> apart, each row's run centred in its stretch of the
    /// outline (two runs where the outline has two lobes), with the rows centred top to bottom. Symmetric outlines
    /// give symmetric boards, as real pop-its are laid out.
    /// </summary>
    public static List<Vector2> PackRows(Vector2[] outline, float spacing, float margin)
    {
        float minX = outline.Min(p => p.X), maxX = outline.Max(p => p.X), minY = outline.Min(p => p.Y), maxY = outline.Max(p => p.Y);
        float step = spacing / 16f;
        bool Fits(Vector2 p) => Inside(outline, p) && DistanceToEdge(outline, p) >= margin;
        List<(float A, float B)> Runs(float y)
        {
            var runs = new List<(float, float)>();
            float? start = null;
            // The edge between a point that fits and one that does not, found finely so that mirrored outlines
            // give mirrored runs.
            float Edge(float fits, float not)
            {
                for (int k = 0; k < 20; k++)
                {
                    float m = (fits + not) / 2;
                    if (Fits(new Vector2(m, y))) fits = m; else not = m;
                }
                return fits;
            }
            for (float x = minX; x <= maxX + step * 0.5f; x += step)
            {
                bool ok = Fits(new Vector2(x, y));
                if (ok && start == null) start = Edge(x, x - step);
                if (!ok && start != null) { runs.Add((start.Value, Edge(x - step, x))); start = null; }
            }
            if (start != null) runs.Add((start.Value, maxX));
            return runs;
        }
        float top = float.NaN, bottom = float.NaN;
        for (float y = maxY; y >= minY; y -= step)
            if (Runs(y).Count > 0) { if (float.IsNaN(top)) top = y; bottom = y; }
        var result = new List<Vector2>();
        if (float.IsNaN(top)) return result;
        int rows = (int)MathF.Floor((top - bottom) / spacing + 1e-4f) + 1;
        float firstY = (top + bottom) / 2 + (rows - 1) * spacing / 2;
        for (int r = 0; r < rows; r++)
        {
            float y = firstY - r * spacing;
            var runs = Runs(y);
            // Each run's bubbles as a span [from, from + (n - 1) * spacing], centred in the run.
            var spans = runs.Select(run =>
            {
                int n = (int)MathF.Floor((run.B - run.A) / spacing + 1e-4f) + 1;
                return (From: (run.A + run.B) / 2 - (n - 1) * spacing / 2, N: n);
            }).ToList();
            // Two lobes close together (the top of a heart): give up one bubble each side until both fit with the
            // spans pushed to their runs' far ends, then move them apart from the middle only as far as needed, so
            // the row stays symmetric.
            for (int k = 0; k + 1 < spans.Count; k++)
            {
                float Gap(int left, int right) => (runs[k + 1].B - (right - 1) * spacing) - (runs[k].A + (left - 1) * spacing);
                int nl = spans[k].N, nr = spans[k + 1].N;
                float centredGap = spans[k + 1].From - (spans[k].From + (nl - 1) * spacing);
                if (centredGap >= spacing - 1e-4f) continue;
                while (nl > 1 && nr > 1 && Gap(nl, nr) < spacing - 1e-4f) { nl--; nr--; }
                float fromL = (runs[k].A + runs[k].B) / 2 - (nl - 1) * spacing / 2;
                float fromR = (runs[k + 1].A + runs[k + 1].B) / 2 - (nr - 1) * spacing / 2;
                float need = spacing - (fromR - (fromL + (nl - 1) * spacing));
                if (need > 0)
                {
                    fromL = MathF.Max(runs[k].A, fromL - need / 2);
                    fromR = MathF.Min(runs[k + 1].B - (nr - 1) * spacing, fromR + need / 2);
                }
                spans[k] = (fromL, nl);
                spans[k + 1] = (fromR, nr);
            }
            foreach (var (from, n) in spans)
                for (int k = 0; k < n; k++) result.Add(new Vector2(from + k * spacing, y));
        }
        return result;
    }

    /// <summary>
    /// Centres of bubbles <paramref name="spacing"/> apart on a hexagonal grid through the outline's origin (rows along
    /// x), inside the outline with a margin: symmetric outlines get symmetric patterns with a bubble in the middle.
    /// </summary>
    public static List<Vector2> PackCentred(Vector2[] outline, float spacing, float margin)
    {
        var result = new List<Vector2>();
        float reach = outline.Max(p => p.Length()) + spacing;
        int n = (int)MathF.Ceiling(reach / (spacing * 0.866f)) + 1;
        for (int j = -n; j <= n; j++)
            for (int i = -2 * n; i <= 2 * n; i++)
            {
                var p = new Vector2((i + j * 0.5f) * spacing, j * spacing * 0.866f);
                if (p.Length() <= reach && Inside(outline, p) && DistanceToEdge(outline, p) >= margin) result.Add(p);
            }
        return result;
    }

    static bool Inside(Vector2[] pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        return inside;
    }

    static float DistanceToEdge(Vector2[] pts, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j]; var b = pts[i]; var ab = b - a;
            float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()));
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// One bubble: a skinned dome with a box collider over it (the toys switch colliders off while pushed) and the
    /// blend-shape manager the toy uses, pressing in 0.08 s and springing back in 0.15 s unless set otherwise.
    /// </summary>
    public static T Bubble<T>(Transform parent, string name, Vector3 localPosition, float radius, Color color, float height = -1f)
        where T : BlendShapeManagerBase
    {
        float h = height > 0 ? height : radius * 0.7f;
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = BubbleMesh(radius, h);
        r.SharedMaterial = Silicone(color);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, h * 0.5f, 0);
        box.Size = new Vector3(radius * 2f, h, radius * 2f);
        var m = go.AddComponent<T>();
        return Timed(m);
    }

    /// <summary>A scene's main camera and its key light, which builders turn to suit their toy.</summary>
    public readonly record struct StageRig(Camera Camera, Light Sun);

    /// <summary>A main camera looking at <paramref name="lookAt"/> from <paramref name="position"/>, over a soft background, and a warm key light.</summary>
    public static StageRig Stage(Vector3 position, Vector3 lookAt, Color background, float fieldOfView = 40f)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = position;
        camGo.Transform.LookAt(lookAt);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.BackgroundColor = background;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(-0.35f, -1f, 0.55f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.93f);
        light.Intensity = 1.05f;
        return new StageRig(cam, light);
    }

    /// <summary>An object with an audio source playing this clip when asked (the toys find their sounds by object name).</summary>
    public static AudioSource NamedSound(string name, AudioClip clip, float volume = 1f)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    // ---------- raised bubbles ----------

    static readonly Dictionary<(float, float, float, float), Mesh> PadBubbles = new();

    [StaticReset] static void ResetPads() => PadBubbles.Clear();

    /// <summary>
    /// A dome on a round pad raised <paramref name="lift"/> above the surface under it, with a wall down to that
    /// surface (and <paramref name="extraWall"/> further, for curved ones). Its pushed-in hollow stays above the
    /// surface, so it shows even where a solid board or ball lies under the bubble.
    /// </summary>
    public static Mesh PadBubbleMesh(float radius, float height, float lift, float extraWall = 0f)
    {
        var key = (radius, height, lift, extraWall);
        if (!PadBubbles.TryGetValue(key, out var mesh) || !mesh)
            PadBubbles[key] = mesh = MeshBuilder.DomeBubble(radius, height, rings: 5, segments: 14,
                pressedDepth: lift * 0.95f, skirt: lift + extraWall);
        return mesh;
    }

    /// <summary>
    /// A raised bubble facing its local +y (see <see cref="PadBubbleMesh"/>): skinned dome and a box collider over
    /// it, no manager; the toys that push bubbles by weight use it as it is.
    /// </summary>
    public static GameObject PadDome(Transform parent, string name, Vector3 localPosition, Quaternion localRotation,
        float radius, float height, float lift, Color color, float extraWall = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = PadBubbleMesh(radius, height, lift, extraWall);
        r.SharedMaterial = Silicone(color);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, height * 0.5f, 0);
        box.Size = new Vector3(radius * 2f, height, radius * 2f);
        return go;
    }

    /// <summary>The press timing every board bubble shares: a quick push in, a softer pop back out.</summary>
    static T Timed<T>(T m) where T : BlendShapeManagerBase
    {
        m.blendInComValue = 100f;
        m.blendOutComValue = 0f;
        m.blendInSpeed = 0.08f;
        m.blendOutSpeed = 0.15f;
        m.ease = Ease.OutQuad;
        return m;
    }

    /// <summary>A raised bubble with the blend-shape manager the toy uses, timed as <see cref="Bubble{TManager}"/>.</summary>
    public static T PadBubble<T>(Transform parent, string name, Vector3 localPosition, Quaternion localRotation,
        float radius, float height, float lift, Color color, float extraWall = 0f) where T : BlendShapeManagerBase
    {
        var m = PadDome(parent, name, localPosition, localRotation, radius, height, lift, color, extraWall).AddComponent<T>();
        return Timed(m);
    }

    /// <summary>Audio objects "<paramref name="prefix"/>0" … each with its own pop variant, for toys that pick their sounds by name.</summary>
    public static AudioSource[] PopSounds(string prefix, int count, int firstVariant = 0, float volume = 1f) =>
        Enumerable.Range(0, count).Select(i => NamedSound(prefix + i, Sounds.Pop(firstVariant + i), volume)).ToArray();
}
