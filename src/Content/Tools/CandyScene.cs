/*
 * Builds the candy carving scene once, through Build, and leaves play to the components it wires
 * together. For each shape, Outline gives the groove; Fragments lays touchable chips along it,
 * InnerPart fills the middle with cracking pads, and Needle makes the body that touches both. The
 * three shape models share one candy disc, one set of cracks, one slider and the scraped
 * materials, so a change to any of these shows in all shapes. Models, needles and picker buttons
 * are matched by index in the order of ShapeNames, and each model is left inactive once wired.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// Candy carving: a golden honeycomb-candy disc on a plate with a shape pressed into it (a circle, a star or an
/// umbrella, picked below). A needle follows the finger; the chips along the shape's groove lighten under two
/// scrapes and break off on the third. Pricking the shape's inside cracks the candy and costs a life. With the
/// shape free, the outer candy goes, sparkles rise and a fresh candy comes.
/// </summary>
public static class CandyScene
{
    public const string Name = "CandyCarving";
    public const float CandyY = -1.2f, Thickness = 0.08f, Radius = 1.3f, Spacing = 0.052f;
    /// <summary>
    /// Height of the disc's upper face: -1.2 + 0.08 / 2 = -1.16. Cracks, chips and the inner piece
    /// are laid from it at +0.004, +0.005 and +0.008, small lifts that keep them from lying in the
    /// same plane as the disc.
    /// </summary>
    public static float Top => CandyY + Thickness / 2;
    /// <summary>
    /// The index here is the shape number used by Outline, the models, the needles, the buttons and
    /// the picture icons. A new name also needs its own case in Outline, and the button row is
    /// centred for three.
    /// </summary>
    public static readonly string[] ShapeNames = { "Circle", "Star", "Umbrella" };
    static readonly Color Background = Color.Hex("#FFF3E3");
    static readonly Color Amber = Color.Hex("#F2B24C"), AmberDark = Color.Hex("#D98A2B"), Cream = Color.Hex("#FFE2A8");

    public static void Build()
    {
        // The camera stands on the negative z side, so a larger z is further from the viewer.
        // Outlines map their y to z, which is why a shape drawn upright in its own plane also
        // looks upright on the candy.
        ToolKit.Stage(new Vector3(0, 4.6f, -3.3f), new Vector3(0, CandyY, -0.15f), Background, 46f);
        ToolKit.Slab(null, "Table", new Vector3(0, CandyY - Thickness / 2 - 0.05f, 0), new Vector2(12, 12), 0.3f, ToolKit.Glossy(Color.Hex("#FFD9E4"), 0.35f, "Table"), 0.1f, collider: false);
        var plate = SceneParts.Solid(new GameObject("Plate").Transform, "Plate Disc", MeshBuilder.Cylinder(Radius + 0.25f, 0.06f, 48), ToolKit.Glossy(Color.White, 0.85f, "Plate"), new Vector3(0, CandyY - Thickness / 2 - 0.03f, 0));
        plate.Transform.Parent!.Name = "Plate";

        var candy = CandyMaterial();
        var outer = SceneParts.Solid(new GameObject("Candy").Transform, "Outer", MeshBuilder.Cylinder(Radius, Thickness, 64), candy, new Vector3(0, CandyY, 0));
        var cracks = Cracks();

        var ui = UiFactory.CreateCanvas("Candy Interface", 20);
        var slider = UiFactory.CreateSlider(ui.Transform, new Vector2(560, 44), 0, 1, 0, wholeNumbers: true, name: "Progress");
        // The slider only displays progress, so a finger dragging near the top of the screen can't
        // move its handle.
        slider.Interactable = false;
        AtTop(slider.RectTransform!, -ActivityBar.Height - 50);
        var panel = UiFactory.CreateImage(ui.Transform, "Shape Picker", null, new Vector2(600, 190), Color.White.WithAlpha(0.9f));
        panel.CornerRadius = 60;
        var prt = panel.RectTransform!;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 0f);
        prt.AnchoredPosition = new Vector2(0, 190);
        var lives = LivesPill(ui.Transform);

        var picker = panel.GameObject.AddComponent<ModelSwitch>();
        picker.MainPanel = panel.GameObject;
        picker.TextLife = lives;

        var sounds = new GameObject("Candy Sounds").AddComponent<DalgonaSounds>();
        var rub = sounds.GameObject.AddComponent<AudioSource>();
        rub.PlayOnAwake = false;
        rub.Volume = 0.7f;
        sounds.RubSound = Enumerable.Range(0, ToolSounds.Variants).Select(v => (AudioClip?)ToolSounds.CandyScrape(v)).ToArray();
        sounds.BreakSound = ToolKit.Sound(null, "Crack Sound", ToolSounds.CandyCrack(0), 0.9f).GameObject;

        var manager = new GameObject("Candy Manager").AddComponent<DalgonaManager>();
        var finish = ToolKit.Burst(null, "Finish Sparkles", 70, (1.5f, 3.2f), (0.05f, 0.1f), Color.Hex("#FFF6B0"), Color.Hex("#FFB3D1"), -0.05f, (0.9f, 1.6f));
        finish.Shape.ShapeType = ParticleSystemShapeType.Cone;
        finish.Shape.Angle = 35f;
        // Kept hidden as the copy's template.
        finish.GameObject.SetActive(false);
        manager.finishParticles = finish.GameObject;

        var layer2 = ToolKit.Glossy(Cream, 0.4f, "Candy Scraped");
        var layer3 = ToolKit.Glossy(Color.Hex("#FFF4DC"), 0.3f, "Candy Scraped Twice");
        var chip = ToolKit.Glossy(AmberDark, 0.55f, "Candy Groove");
        var inside = ToolKit.Glossy(Color.Hex("#F6C061"), 0.6f, "Candy Inside");
        var models = new GameObject?[ShapeNames.Length];
        var needles = new List<GameObject?>();
        for (int s = 0; s < ShapeNames.Length; s++)
        {
            var model = new GameObject(ShapeNames[s] + " Candy");
            models[s] = model;
            // The closed outline and the open tail are kept apart because chips go along both,
            // while the inner piece and its pads are made from the closed outline alone.
            var (outline, open) = Outline(s);
            var fragments = Fragments(model.Transform, outline, open, chip);
            InnerPart(model.Transform, outline, inside);

            var needle = Needle(model.Transform, ShapeNames[s]);
            // Needle has already added this component, so the lookup can't come back null. The
            // chips, cracks and interface are handed over here because they are made outside
            // Needle.
            var carve = needle.GetComponent<DalgonaCandy>()!;
            carve.needle = needle;
            carve.Fractures = fragments;
            carve.layer2mat = layer2;
            carve.layer3mat = layer3;
            // The same disc goes to each shape's needle, as do the cracks below. Whatever hides or
            // moves them for one shape must put them back before another is played.
            carve.Outer = outer;
            carve.crack = cracks[0];
            carve.crack1 = cracks[1];
            carve.crack2 = cracks[2];
            carve.progressSlider = slider;
            carve.ModelController = panel.GameObject;
            carve.particle = Crumbs(needle.Transform);
            needles.Add(needle);
            // Deactivated last, when its children and references are complete. With each model
            // off, no groove or needle is on the candy until one is activated.
            model.SetActive(false);
        }
        picker.models = models;
        manager.simpleNeedle = needles.ToArray();

        for (int s = 0; s < ShapeNames.Length; s++)
        {
            var button = ShapeButton(panel.Transform, s);
            // The button's shape number is passed along as the argument, so it must match the
            // model's place in picker.models.
            button.OnClick.AddPersistent(picker, nameof(ModelSwitch.PlayWithModel), s);
        }
        ToolLook.Hint("Trace the shape with the needle", 400);
        ActivityBar.AddTo();
    }

    // ---------- shapes ----------

    /// <summary>The groove of a shape in the candy's plane (x, z), and how many of its points close it (the rest trail off, open).</summary>
    static (Vector2[] Outline, Vector2[] Open) Outline(int shape)
    {
        // The umbrella is the default case, so a shape number without a case of its own comes out
        // as an umbrella. It is also the one shape with an open tail.
        switch (shape)
        {
            case 0: return (Shapes.Circle(0.78f, 96), Array.Empty<Vector2>());
            case 1: return (Shapes.Star(5, 0.98f, 0.45f), Array.Empty<Vector2>());
            default:
            {
                // A canopy: a half dome over three scallops; a stick with a hook beneath it.
                var pts = new List<Vector2>();
                const float r = 0.85f, y0 = -0.05f;
                // The dome runs from its right end (0.85, -0.05) over the top to its left end
                // (-0.85, -0.05). The scallops then run back from left to right, so the points
                // form one loop that doesn't cross itself.
                for (int i = 0; i <= 24; i++) { float a = MathF.PI * i / 24; pts.Add(new Vector2(MathF.Cos(a) * r, y0 + MathF.Sin(a) * r)); }
                for (int k = 0; k < 3; k++)
                {
                    // Centres of the three scallops, each a third of the dome's radius to either
                    // side: about -0.567, 0 and 0.567.
                    float cx = -r + r / 3 + k * 2 * r / 3;
                    // Steps 0 and 10 are left out: the outer ends are already the dome's own end
                    // points, and the joints between scallops are bridged by a short straight
                    // edge. The arcs bulge upwards into the dome, by 0.85 * 0.22 = 0.187 at most.
                    for (int i = 1; i < 10; i++) { float a = MathF.PI - MathF.PI * i / 10; pts.Add(new Vector2(cx + MathF.Cos(a) * r / 3, y0 + MathF.Sin(a) * r * 0.22f)); }
                }
                var stick = new List<Vector2>();
                for (float y = y0 - 0.05f; y > -0.75f; y -= Spacing) stick.Add(new Vector2(0, y));
                // The hook is a half circle of radius 0.14 that starts where the stick ends, at
                // (0, -0.75), dips to y = -0.89 and comes up at (-0.28, -0.75).
                for (int i = 0; i <= 8; i++) { float a = MathF.PI * i / 8; stick.Add(new Vector2(-0.14f + MathF.Cos(a) * 0.14f, -0.75f - MathF.Sin(a) * 0.14f)); }
                return (pts.ToArray(), stick.ToArray());
            }
        }
    }

    /// <summary>
    /// Chips spaced evenly along the groove, each tagged for its first scrape, with a small box to touch. They are
    /// drawn together, as one mesh that follows each chip's material and its breaking off.
    /// </summary>
    static GameObject?[] Fragments(Transform model, Vector2[] outline, Vector2[] open, Material look)
    {
        var at = new List<Vector2>();
        // The outline goes first and the tail after it in the same list, so chip numbers run round
        // the closed groove and then down the tail.
        Walk(outline, closed: true, at);
        Walk(open, closed: false, at);
        var mesh = MeshBuilder.RoundedBox(new Vector3(0.05f, 0.03f, 0.05f), 0.012f, 1);
        var chips = new GameObject?[at.Count];
        var parts = new (Mesh, Matrix4x4)[at.Count];
        var starts = new int[at.Count + 1];
        for (int i = 0; i < at.Count; i++)
        {
            var place = new Vector3(at[i].X, Top + 0.005f, at[i].Y);
            // Varies the chips' turns so the row looks less regular: 0, 37, 74, then 111 % 90 = 21
            // degrees. A square chip looks the same after 90, so larger turns would add nothing.
            var turn = Quat.Euler(0, i * 37 % 90, 0);
            var c = SceneParts.Solid(model, "Fragment " + i, mesh, look, place, turn);
            // The merged mesh below draws the chip. Its own renderer is switched off but kept, so
            // that its material can still be read and changed.
            c.GetComponent<MeshRenderer>()!.Enabled = false;
            c.Tag = DalgonaCandy.Layer1;
            // Small enough that the needle's point, on one chip, stays clear of the next.
            c.AddComponent<BoxCollider>().Size = new Vector3(0.034f, 0.05f, 0.034f);
            chips[i] = c;
            parts[i] = (mesh, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(place));
            // Running total of vertices: chip i owns starts[i] up to, but not including, starts[i
            // + 1], hence the one extra entry. The pieces, parts and starts must stay in the same
            // order, or a change to one chip would recolour or remove another.
            starts[i + 1] = starts[i] + mesh.VertexCount;
        }
        var merged = MeshBuilder.Merge(parts);
        merged.Name = "Groove Chips";
        // Each vertex begins with the chip material's colour, and the batch is drawn with a white
        // material so that it doesn't tint them.
        merged.Colors = Enumerable.Repeat(look.Color, merged.VertexCount).ToArray();
        var groove = SceneParts.Solid(model, "Groove", merged, ToolKit.Glossy(Color.White, look.Smoothness, "Candy Chips"), Vector3.Zero);
        var batch = groove.AddComponent<PieceBatch>();
        batch.Pieces = chips;
        batch.Starts = starts;
        batch.Batch = merged;
        return chips;
    }

    static void Walk(Vector2[] path, bool closed, List<Vector2> into)
    {
        // The circle and the star have an empty tail, and path[0] would throw on it.
        if (path.Length == 0) return;
        float carry = 0;
        // A closed path has one more segment, from its last point back to its first. On a loop
        // 4.90 long, the chip at 94 * 0.052 = 4.888 lands 0.012 from the start; that is under the
        // 0.026 limit at the end of the method, so it is dropped.
        int n = closed ? path.Length : path.Length - 1;
        into.Add(path[0]);
        for (int i = 0; i < n; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Length];
            float len = Vector2.Distance(a, b);
            float d = Spacing - carry;
            while (d < len)
            {
                into.Add(Vector2.Lerp(a, b, d / len));
                d += Spacing;
            }
            // Distance already covered since the last chip, carried over so that corners don't
            // reset the spacing. On a segment of 0.12 with nothing carried, chips fall at 0.052
            // and 0.104 and 0.016 is left, so the next segment's first chip comes at 0.036.
            // Segments too short for a chip simply add to the carry.
            carry = len - (d - Spacing);
        }
        // A closed groove ends where it began: drop a last chip sitting on the first.
        if (closed && into.Count > 1 && Vector2.Distance(into[^1], path[0]) < Spacing * 0.5f) into.RemoveAt(into.Count - 1);
    }

    /// <summary>The shape's own piece, a shade lighter, and its inside: touch pads well within the groove that crack the candy.</summary>
    static void InnerPart(Transform model, Vector2[] outline, Material look)
    {
        // The outline is shrunk by 3% towards the candy's centre to sit just inside the groove,
        // and turned 90 degrees about x to lie flat, its y becoming z.
        var flat = ToolKit.Plate(outline.Select(p => p * 0.97f).ToArray(), 0.012f, 0.004f, Quat.Euler(90, 0, 0));
        SceneParts.Solid(model, "Inner Piece", flat, look, new Vector3(0, Top + 0.008f, 0));
        var inside = new GameObject("Inside");
        inside.Transform.SetParent(model, false);
        // Pads on a grid, kept where they sit inside the outline and a safe way off the groove.
        const float step = 0.13f, clear = 0.15f;
        // Pads are as wide as the grid step, so neighbours meet without gaps. A pad's corner is
        // about 0.092 from its centre, so with 0.15 of clearance it stays some 0.058 off the
        // groove line, more than the needle tip's radius of 0.02. Raising the step without raising
        // the clearance would let a careful trace touch a pad. Narrow places, such as the star's
        // tips, get none.
        for (float x = -1f; x <= 1f; x += step)
            for (float y = -1f; y <= 1f; y += step)
            {
                var p = new Vector2(x, y);
                if (!Inside(outline, p) || DistanceTo(outline, p) < clear) continue;
                var pad = new GameObject("Inner Pad");
                pad.Transform.SetParent(inside.Transform, false);
                pad.Transform.LocalPosition = new Vector3(x, Top, y);
                pad.Tag = DalgonaCandy.Inner;
                pad.AddComponent<BoxCollider>().Size = new Vector3(step, 0.04f, step);
            }
    }

    /// <summary>
    /// Counts the edges that a line from the point towards larger x crosses; an odd count means
    /// inside. In a unit square, (0.5, 0.5) crosses one side and (-1, 0.5) crosses two. Comparing
    /// both ends with the same strict test counts a shared corner once and skips level edges, which
    /// would otherwise divide by zero.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>
    /// Shortest distance to the closed outline, the edge from last point to first included. It has
    /// no sign, so a point outside near the groove also gets a small value, and the caller must
    /// test Inside as well.
    /// </summary>
    static float DistanceTo(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var ab = poly[(i + 1) % poly.Length] - a;
            // The clamp keeps the nearest point on the edge itself and not on its extension. The
            // small floor covers two equal points in a row: t becomes 0 and the distance is taken
            // to that point.
            float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()));
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    // ---------- the needle ----------

    /// <summary>
    /// A long sewing needle leaning back towards the viewer, its point at the object's origin just into the candy: a
    /// kinematic body that reports what it passes through, dragged over the candy's plane by any finger.
    /// </summary>
    static GameObject Needle(Transform model, string shape)
    {
        var needle = new GameObject(shape + " Needle");
        needle.Transform.SetParent(model, false);
        // Starts near the disc's front rim, about 1.29 from the centre, clear of the chips and
        // pads of all three shapes, so nothing is scraped before the first drag.
        needle.Transform.LocalPosition = new Vector3(0.75f, Top - 0.01f, -1.05f);
        var steel = ToolKit.Metal("Needle");
        var lean = Quat.Euler(-32, 0, 0);
        SceneParts.Solid(needle.Transform, "Point", MeshBuilder.Cone(0.02f, 0.12f, 10), steel, Vector3.Zero, lean);
        // The shaft's centre is 0.82 up and its half length 0.7, so it runs from 0.12, where the
        // cone ends, to 1.52, inside the bead. Offsets are turned by the same lean as the parts,
        // or these would no longer line up.
        SceneParts.Solid(needle.Transform, "Shaft", MeshBuilder.Cylinder(0.02f, 1.4f, 10), steel, Vector3.Transform(new Vector3(0, 0.82f, 0), lean), lean);
        SceneParts.Solid(needle.Transform, "Bead", MeshBuilder.Sphere(0.11f, 18, 12), ToolKit.Glossy(ToolLook.Coral, 0.85f, "Needle Bead"), Vector3.Transform(new Vector3(0, 1.55f, 0), lean));

        var body = needle.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.KinematicContacts = true;
        var tip = needle.AddComponent<SphereCollider>();
        // Centred on a chip, the tip reaches 0.02, while on a straight run the next chip's box
        // begins at least 0.028 away even when turned cornerwise. A larger tip or a smaller
        // Spacing could scrape two chips at once.
        tip.Radius = 0.02f;
        needle.AddComponent<DalgonaCandy>();
        var drag = needle.AddComponent<DragTranslate>();
        drag.Plane = DragPlane.World;
        drag.PlanePoint = new Vector3(0, Top, 0);
        drag.PlaneNormal = Vector3.UnitY;
        return needle;
    }

    static ParticleSystem Crumbs(Transform needle)
    {
        var ps = ToolKit.Burst(needle, "Crumbs", 5, (0.3f, 0.8f), (0.02f, 0.04f), Cream, AmberDark, 0.8f, (0.3f, 0.6f));
        return ps;
    }

    // ---------- the look ----------

    /// <summary>Honeycomb candy: deep gold with a lighter middle, a fine foam of little bubbles.</summary>
    static Material CandyMaterial()
    {
        var tex = PaintedSprites.Get("tools/honeycomb", () =>
        {
            const int n = 256;
            var t = new Texture2D(n, n) { Name = "Honeycomb" };
            var px = t.RawPixels;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector2(x, y);
                    float r = Vector2.Distance(p, new Vector2(n / 2f)) / (n / 2f);
                    // The blend grows with the square of the distance, so the middle stays light
                    // and the edge darkens quickly: halfway out it is 0.225, at the rim 0.9. The
                    // clamp matters in the texture's corners, where r reaches about 1.41.
                    var c = Color.LerpUnclamped(Amber, AmberDark, MathX.Clamp01(r * r * 0.9f));
                    float foam = Painting.Noise(p * 0.18f) * 0.6f + Painting.Noise(p * 0.45f) * 0.4f;
                    // Only the peaks of the noise become pale bubbles and only its dips dark ones.
                    // A foam value of 0.82 mixes in 0.2 * 2.2 = 0.44 of the cream; between 0.2 and
                    // 0.62 the base colour stays.
                    if (foam > 0.62f) c = Color.LerpUnclamped(c, Cream, (foam - 0.62f) * 2.2f);
                    if (foam < 0.2f) c = Color.LerpUnclamped(c, AmberDark, (0.2f - foam) * 2f);
                    px[y * n + x] = c.ToColor32();
                }
            t.Apply();
            t.MipMaps = true;
            t.FilterMode = FilterMode.Trilinear;
            return t;
        }).Texture;
        return new Material { MainTexture = tex, Smoothness = 0.7f, Name = "Honeycomb Candy" };
    }

    /// <summary>Three cracks across the outer candy, hidden until the candy is pricked.</summary>
    static GameObject[] Cracks()
    {
        var look = new Material { Color = Color.Hex("#8A4F12"), Smoothness = 0.2f, Name = "Candy Crack" };
        (float Angle, int Seed)[] cracks = { (-0.4f, 1), (2.2f, 2), (4.0f, 3) };
        var result = new GameObject[cracks.Length];
        for (int i = 0; i < cracks.Length; i++)
        {
            var go = SceneParts.Solid(new GameObject("Crack " + i).Transform, "Line", CrackMesh(cracks[i].Angle, cracks[i].Seed), look, new Vector3(0, Top + 0.004f, 0));
            // The parent is returned, not the line, so switching it on or off takes the line with
            // it.
            result[i] = go.Transform.Parent!.GameObject;
            result[i].SetActive(false);
        }
        return result;
    }

    /// <summary>A jagged line from near the shape out to the rim at <paramref name="angle"/>, a thin strip in the candy's plane.</summary>
    static Mesh CrackMesh(float angle, int seed)
    {
        var rng = new Random(seed);
        var pts = new List<Vector2>();
        // Begins just beyond the widest shape, the star at 0.98, and steps to 1.27, which gives
        // six points ending just inside the rim. The fixed seed makes the same jagged line on each
        // run.
        for (float r = 1.02f; r <= Radius + 0.01f; r += 0.05f)
        {
            float a = angle + (float)(rng.NextDouble() - 0.5) * 0.12f;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        var d = new MeshData();
        for (int i = 0; i < pts.Count; i++)
        {
            // The direction comes from the points on either side, limited to the list at both
            // ends. At least two points are needed, since a lone one would give a zero vector to
            // normalise.
            var dir = Vector2.Normalize(pts[Math.Min(i + 1, pts.Count - 1)] - pts[Math.Max(i - 1, 0)]);
            // The half width tapers outwards, from 0.016 at the first point to 0.006 at the sixth.
            var side = new Vector2(-dir.Y, dir.X) * (0.012f * (1f - i / (float)pts.Count) + 0.004f);
            d.Add(new Vector3(pts[i].X + side.X, 0, pts[i].Y + side.Y), Vector3.UnitY, Vector2.Zero, Color.White);
            d.Add(new Vector3(pts[i].X - side.X, 0, pts[i].Y - side.Y), Vector3.UnitY, Vector2.Zero, Color.White);
            if (i == 0) continue;
            // Each point adds a left and a right vertex, so b is the left one of the previous
            // point. The first point has no earlier pair to join to and is skipped above.
            int b = d.Count - 4;
            d.Tri(b, b + 2, b + 1);
            d.Tri(b + 1, b + 2, b + 3);
        }
        return d.ToMesh("Crack", withColors: true);
    }

    // ---------- interface ----------

    static void AtTop(RectTransform rt, float y)
    {
        // With both anchors on the top middle, a negative y moves the element down from the edge.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, y);
    }

    static Text LivesPill(Transform canvas)
    {
        var pill = ToolLook.Pill(canvas, "Lives Pill", new Vector2(240, 90), -ActivityBar.Height - 130, top: true);
        var heart = UiFactory.CreateImage(pill.Transform, "Heart", PaintedSprites.Get("tools/candy heart", () => CandyPictures.Heart()), new Vector2(64, 64));
        heart.RaycastTarget = false;
        heart.RectTransform!.AnchoredPosition = new Vector2(-50, 0);
        // The 3 is just the opening text; the label is returned so that Build can hand it to the
        // picker.
        var text = UiFactory.CreateText(pill.Transform, "3", 54, "Lives", new Vector2(100, 86), TextAnchor.MiddleCenter, ToolLook.Coral);
        text.RaycastTarget = false;
        text.RectTransform!.AnchoredPosition = new Vector2(40, 0);
        return text;
    }

    static Button ShapeButton(Transform panel, int shape)
    {
        var img = UiFactory.CreateImage(panel, ShapeNames[shape] + " Button", PaintedSprites.Get("tools/candy shape " + shape, () => CandyPictures.ShapeIcon(shape)), new Vector2(150, 150));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // Places the buttons at -180, 0 and 180. At 150 wide they leave gaps of 30 and reach 255
        // from the middle, within the panel's half width of 300.
        img.RectTransform!.AnchoredPosition = new Vector2((shape - 1) * 180, 0);
        return button;
    }

    /// <summary>The groove of a shape, for its picture.</summary>
    internal static Vector2[] PictureOutline(int shape) => Outline(shape).Outline;
}
