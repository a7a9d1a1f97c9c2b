using System.Numerics;

namespace Calmkit.Engine;

public static partial class MeshBuilder
{
    /// <summary>
    /// A slab of <paramref name="depth"/> (centred on z = 0) with the outline as its front (facing -z) and back.
    /// <paramref name="bevel"/> rounds the front and back edges off in <paramref name="bevelSegments"/> steps.
    /// Corners sharper than about 35 degrees keep a crisp edge on the sides; gentler ones are smooth.
    /// <paramref name="holes"/> (outlines inside it, apart from each other and from its edge, in either winding)
    /// go right through, with walls of their own, bevelled as the outside is: axles, finger holes.
    /// </summary>
    public static Mesh ExtrudedShape(Vector2[] outline, float depth, float bevel = 0f, int bevelSegments = 3, IReadOnlyList<Vector2[]>? holes = null)
    {
        var pts = Shapes.CleanOutline(outline);
        var d = new MeshData();
        if (pts.Length < 3) { Log.Error("ExtrudedShape: an outline needs at least 3 distinct points."); return d.ToMesh("Extruded"); }
        depth = MathF.Max(1e-5f, MathF.Abs(depth));
        var (min, max) = Extent(pts);
        var ext = Vector2.Max(max - min, new Vector2(1e-6f));
        float b = MathX.Clamp(bevel, 0f, MathF.Min(depth * 0.5f, MathF.Min(ext.X, ext.Y) * 0.25f));

        // Holes walk clockwise, so their walls face into the hole, away from the solid.
        var loops = new List<Vector2[]>();
        if (holes != null)
            foreach (var h in holes)
            {
                var loop = Shapes.CleanOutline(h);
                if (loop.Length < 3) { Log.Error("ExtrudedShape: a hole needs at least 3 distinct points; it is left out."); continue; }
                Array.Reverse(loop);
                var (hmin, hmax) = Extent(loop);
                // A bevel wider than a quarter of the hole would close it up.
                b = MathF.Min(b, MathF.Min(hmax.X - hmin.X, hmax.Y - hmin.Y) * 0.25f);
                loops.Add(loop);
            }
        bevelSegments = b > 0 ? Math.Clamp(bevelSegments, 1, 16) : 0;

        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        var inset = Sides(d, pts, b, bevelSegments, z0, z1);
        var holeInsets = new List<Vector2[]>(loops.Count);
        foreach (var loop in loops) holeInsets.Add(Sides(d, loop, b, bevelSegments, z0, z1));

        // The caps are laid out on the outline itself and then drawn in to the bevel's edge: a drawn-in outline
        // can fold over itself at narrow teeth, the outline cannot.
        var tris = loops.Count == 0 ? Triangulator.Triangulate(pts) : Triangulator.TriangulateWithHoles(pts, loops).Triangles;
        var capPts = new List<Vector2>(inset);
        foreach (var h in holeInsets) capPts.AddRange(h);
        foreach (var (z, nz) in new[] { (z0, -1f), (z1, 1f) })
        {
            int c0 = d.Count;
            foreach (var p in capPts) d.Add(new Vector3(p, z), new Vector3(0, 0, nz), Vector2.Clamp((p - min) / ext, Vector2.Zero, Vector2.One));
            foreach (var (a, bb, c) in tris) d.Tri(c0 + a, c0 + bb, c0 + c);
        }
        return d.ToMesh("Extruded");
    }

    // The side wall of one loop (counter-clockwise for the outside, clockwise for a hole) with its rounded
    // edges; returns the loop drawn in by the bevel, where the caps meet the wall.
    static Vector2[] Sides(MeshData d, Vector2[] pts, float b, int bevelSegments, float z0, float z1)
    {
        int n = pts.Length;
        float depth = z1 - z0;
        // Edge normals on the right of the walk (out of the solid), and mitred corner directions.
        var edgeN = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            var e = pts[(k + 1) % n] - pts[k];
            edgeN[k] = MathX.SafeNormalize(new Vector2(e.Y, -e.X));
        }
        var inset = new Vector2[n];
        var sharp = new bool[n];
        var avg = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            var np = edgeN[(k + n - 1) % n]; var nn = edgeN[k];
            var m = MathX.SafeNormalize(np + nn);
            if (m == Vector2.Zero) m = nn;
            avg[k] = m;
            sharp[k] = Vector2.Dot(np, nn) < MathF.Cos(35f * MathX.Deg2Rad);
            float scale = 1f / MathF.Max(0.35f, Vector2.Dot(m, nn));
            inset[k] = pts[k] - m * b * scale;
        }
        // Perimeter positions for texture coordinates along the sides.
        var along = new float[n + 1];
        for (int k = 1; k <= n; k++) along[k] = along[k - 1] + Vector2.Distance(pts[k - 1], pts[k % n]);
        float perimeter = MathF.Max(1e-6f, along[n]);

        var entries = new List<(int K, Vector2 N, float U)>();
        for (int k = 0; k < n; k++)
        {
            float u = along[k] / perimeter;
            if (sharp[k]) { entries.Add((k, edgeN[(k + n - 1) % n], u)); entries.Add((k, edgeN[k], u)); }
            else entries.Add((k, avg[k], u));
        }
        var seam = entries[0];
        entries.Add((seam.K, seam.N, 1f));

        var rings = new List<(float Lerp, float Z, float Side, float Cap)>(); // Lerp: inset -> outline; normal = side*N + cap*z
        if (bevelSegments == 0) { rings.Add((1, z0, 1, 0)); rings.Add((1, z1, 1, 0)); }
        else
        {
            for (int s = 0; s <= bevelSegments; s++)
            {
                float th = MathF.PI * 0.5f * s / bevelSegments;
                rings.Add((MathF.Sin(th), z0 + b * (1 - MathF.Cos(th)), MathF.Sin(th), -MathF.Cos(th)));
            }
            for (int s = bevelSegments; s >= 0; s--)
            {
                float th = MathF.PI * 0.5f * s / bevelSegments;
                rings.Add((MathF.Sin(th), z1 - b * (1 - MathF.Cos(th)), MathF.Sin(th), MathF.Cos(th)));
            }
        }
        int first = d.Count;
        foreach (var (lerp, z, side, cap) in rings)
            foreach (var (k, nrm, u) in entries)
            {
                var p = Vector2.Lerp(inset[k], pts[k], lerp);
                d.Add(new Vector3(p, z), new Vector3(nrm * side, cap), new Vector2(u, (z - z0) / depth));
            }
        d.Grid(first, entries.Count - 1, rings.Count - 1);
        return inset;
    }

    /// <summary>
    /// One bubble of a pop-it toy, facing +y: a smooth dome of <paramref name="radius"/> and <paramref name="height"/>
    /// on a flat base ring at y = 0. Blend shape 0, "Pressed", pushes the dome through the base into a smooth
    /// inverted dome (<paramref name="pressedDepth"/> below the base; by default 70 % of the height), with its normals.
    /// With <paramref name="cellSize"/> above 0 the base ring ends in a square of that size, so bubbles laid out
    /// <paramref name="cellSize"/> apart make one seamless sheet; <paramref name="skirt"/> adds a wall that far down
    /// from the base's outer edge.
    /// </summary>
    public static Mesh DomeBubble(float radius = 0.5f, float height = 0.3f, int rings = 6, int segments = 16,
        float cellSize = 0f, float pressedDepth = -1f, float skirt = 0f)
    {
        radius = MathF.Max(1e-4f, radius);
        rings = Math.Clamp(rings, 2, 64);
        segments = Math.Clamp(segments, 6, 256);
        bool square = cellSize > 0;
        float half = square ? MathF.Max(cellSize * 0.5f, radius * 1.02f) : radius * 1.25f;
        float depth = pressedDepth >= 0 ? pressedDepth : height * 0.7f;

        var d = new MeshData();
        var pressedPos = new List<Vector3>();
        var pressedNrm = new List<Vector3>();
        Vector2 Uv(Vector3 p) => new(0.5f + p.X / (2 * half), 0.5f + p.Z / (2 * half));

        // Rest: flat top falling steeply to a small fillet at the base. Pressed: a softer bowl below the base.
        static float Rest(float t) => MathF.Pow(MathF.Max(0, 1 - t * t * t * t), 1.2f);
        static float RestSlope(float t) { float a = MathF.Max(1e-6f, 1 - t * t * t * t); return -1.2f * MathF.Pow(a, 0.2f) * 4 * t * t * t; }
        static float Press(float t) => MathF.Pow(MathF.Max(0, 1 - t * t * t), 1.5f);
        static float PressSlope(float t) { float a = MathF.Max(0, 1 - t * t * t); return -1.5f * MathF.Sqrt(a) * 3 * t * t; }

        void AddDome(Vector3 radial, float t)
        {
            float r = t * radius;
            float y = height * Rest(t), yp = -depth * Press(t);
            // Upward normal of y = s(r): (-s'(r) radial, 1).
            var n = MathX.SafeNormalize(-radial * (height * RestSlope(t) / radius) + Vector3.UnitY);
            var np = MathX.SafeNormalize(-radial * (-depth * PressSlope(t) / radius) + Vector3.UnitY);
            var p = radial * r + new Vector3(0, y, 0);
            d.Add(p, n, Uv(p));
            pressedPos.Add(radial * r + new Vector3(0, yp, 0));
            pressedNrm.Add(np);
        }

        void AddFlat(Vector3 p, Vector3 n)
        {
            d.Add(p, n, Uv(p));
            pressedPos.Add(p);
            pressedNrm.Add(n);
        }

        AddDome(Vector3.Zero, 0f); // apex
        var radials = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            radials[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        for (int k = 1; k <= rings; k++)
        {
            // Rings closer together near the base, where the profile bends most.
            float t = MathF.Sin(MathF.PI * 0.5f * k / rings);
            foreach (var rad in radials) AddDome(rad, k == rings ? 1f : t);
        }
        for (int i = 0; i < segments; i++) d.Tri(0, 1 + i, 1 + (i + 1) % segments);
        for (int k = 0; k < rings - 1; k++)
            for (int i = 0; i < segments; i++)
            {
                int i1 = (i + 1) % segments;
                int a = 1 + k * segments + i, b = 1 + k * segments + i1, c = 1 + (k + 1) * segments + i1, e = 1 + (k + 1) * segments + i;
                d.Quad(a, b, c, e);
            }

        // The flat base ring, out to a circle or to the cell's square (with a vertex in each corner, so cells
        // laid side by side meet without gaps whatever the number of segments).
        int edge = 1 + (rings - 1) * segments;
        var outline = new List<Vector3>(segments + 4);
        var ringStart = new int[segments];
        var cornerAfter = new int[segments]; // outline index of a corner between segment i and i + 1, or -1
        for (int i = 0; i < segments; i++)
        {
            var rad = radials[i];
            float k = square ? half / MathF.Max(MathF.Abs(rad.X), MathF.Abs(rad.Z)) : half;
            ringStart[i] = outline.Count;
            outline.Add(new Vector3(rad.X * k, 0, rad.Z * k));
            cornerAfter[i] = -1;
            if (!square) continue;
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            for (int c = 0; c < 4; c++)
            {
                float ac = MathF.PI * 0.25f + MathF.PI * 0.5f * c;
                if (ac > a0 + 1e-4f && ac < a1 - 1e-4f)
                {
                    cornerAfter[i] = outline.Count;
                    outline.Add(new Vector3(MathF.Cos(ac), 0, MathF.Sin(ac)) * (half * MathF.Sqrt(2f)));
                }
            }
        }
        int outer = d.Count;
        foreach (var p in outline) AddFlat(p, Vector3.UnitY);
        for (int i = 0; i < segments; i++)
        {
            int i1 = (i + 1) % segments;
            int oa = outer + ringStart[i], ob = outer + ringStart[i1];
            if (cornerAfter[i] < 0) { d.Quad(edge + i, edge + i1, ob, oa); continue; }
            int corner = outer + cornerAfter[i];
            d.Tri(edge + i, edge + i1, corner);
            d.Tri(edge + i, corner, oa);
            d.Tri(edge + i1, ob, corner);
        }

        if (skirt > 0)
        {
            int n = outline.Count;
            int top = d.Count;
            foreach (var p in outline) AddFlat(p, SkirtNormal(p, square));
            int bottom = d.Count;
            foreach (var p in outline) AddFlat(p - new Vector3(0, skirt, 0), SkirtNormal(p, square));
            for (int i = 0; i < n; i++)
            {
                int i1 = (i + 1) % n;
                d.Quad(top + i, top + i1, bottom + i1, bottom + i);
            }
        }

        var mesh = d.ToMesh("DomeBubble");
        var baseV = mesh.Vertices; var baseN = mesh.Normals;
        var dv = new Vector3[baseV.Length]; var dn = new Vector3[baseV.Length];
        for (int i = 0; i < baseV.Length; i++) { dv[i] = pressedPos[i] - baseV[i]; dn[i] = pressedNrm[i] - baseN[i]; }
        mesh.AddBlendShape("Pressed", dv, dn);
        // Bounds cover both shapes, so a pressed bubble is never culled early.
        var bounds = mesh.Bounds;
        bounds.Encapsulate(new Vector3(0, -depth, 0));
        mesh.Bounds = bounds;
        return mesh;
    }

    static Vector3 SkirtNormal(Vector3 p, bool square)
    {
        if (!square) return MathX.SafeNormalize(new Vector3(p.X, 0, p.Z));
        float ax = MathF.Abs(p.X), az = MathF.Abs(p.Z);
        if (MathF.Abs(ax - az) < 1e-5f) return MathX.SafeNormalize(new Vector3(p.X, 0, p.Z));
        return ax > az ? new Vector3(MathF.Sign(p.X), 0, 0) : new Vector3(0, 0, MathF.Sign(p.Z));
    }

    // ---------- combining ----------

    /// <summary>
    /// One mesh from several parts, each moved by its matrix (row-vector convention, as transforms use).
    /// Colours and texture coordinates missing on some parts are filled with white and zero; blend shapes are kept
    /// by name (parts without one get zero offsets for it).
    /// </summary>
    public static Mesh Merge(params (Mesh Mesh, Matrix4x4 Matrix)[] parts)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>();
        var cols = new List<Color>(); var tris = new List<int>();
        bool anyColors = parts.Any(p => p.Mesh != null && p.Mesh.Colors.Length == p.Mesh.VertexCount && p.Mesh.VertexCount > 0);
        var shapeNames = new List<string>();
        foreach (var (m, _) in parts)
            if (m != null) foreach (var s in m.BlendShapes) if (!shapeNames.Contains(s.Name)) shapeNames.Add(s.Name);
        var shapeV = shapeNames.Select(_ => new List<Vector3>()).ToList();
        var shapeN = shapeNames.Select(_ => new List<Vector3>()).ToList();

        foreach (var (m, matrix) in parts)
        {
            if (m == null) continue;
            int baseIndex = verts.Count, n = m.VertexCount;
            var nm = NormalMatrix(matrix);
            bool flip = matrix.GetDeterminant() < 0;
            var v = m.Vertices; var nn = m.Normals; var uv = m.UV; var c = m.Colors;
            for (int i = 0; i < n; i++)
            {
                verts.Add(Vector3.Transform(v[i], matrix));
                norms.Add(nn.Length == n ? MathX.SafeNormalize(Vector3.TransformNormal(nn[i], nm)) : Vector3.UnitY);
                uvs.Add(uv.Length == n ? uv[i] : Vector2.Zero);
                if (anyColors) cols.Add(c.Length == n ? c[i] : Color.White);
            }
            var t = m.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                tris.Add(baseIndex + t[i]);
                tris.Add(baseIndex + (flip ? t[i + 2] : t[i + 1]));
                tris.Add(baseIndex + (flip ? t[i + 1] : t[i + 2]));
            }
            for (int s = 0; s < shapeNames.Count; s++)
            {
                int idx = m.GetBlendShapeIndex(shapeNames[s]);
                var shape = idx >= 0 ? m.BlendShapes[idx] : null;
                for (int i = 0; i < n; i++)
                {
                    shapeV[s].Add(shape != null ? Vector3.TransformNormal(shape.DeltaVertices[i], matrix) : Vector3.Zero);
                    shapeN[s].Add(shape?.DeltaNormals != null ? Vector3.TransformNormal(shape.DeltaNormals[i], nm) : Vector3.Zero);
                }
            }
        }
        var result = new Mesh("Merged") { Vertices = verts.ToArray(), Normals = norms.ToArray(), UV = uvs.ToArray() };
        if (anyColors) result.Colors = cols.ToArray();
        result.Triangles = tris.ToArray();
        for (int s = 0; s < shapeNames.Count; s++) result.AddBlendShape(shapeNames[s], shapeV[s].ToArray(), shapeN[s].ToArray());
        result.RecalculateBounds();
        return result;
    }

    /// <summary>Moves a mesh's vertices (and normals and blend shapes) by a matrix, in place.</summary>
    public static Mesh Transform(Mesh mesh, Matrix4x4 matrix)
    {
        var copy = Merge((mesh, matrix));
        mesh.Clear();
        mesh.Vertices = copy.Vertices;
        mesh.Normals = copy.Normals;
        mesh.UV = copy.UV;
        mesh.Colors = copy.Colors;
        mesh.Triangles = copy.Triangles;
        foreach (var s in copy.BlendShapes) mesh.AddBlendShape(s.Name, s.DeltaVertices, s.DeltaNormals);
        mesh.Bounds = copy.Bounds;
        copy.Clear();
        return mesh;
    }

    /// <summary>Gives every vertex one colour (the Lit shaders multiply it with the material colour).</summary>
    public static Mesh Colorize(Mesh mesh, Color color)
    {
        var c = new Color[mesh.VertexCount];
        Array.Fill(c, color);
        mesh.Colors = c;
        return mesh;
    }

    static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        var linear = m; linear.M41 = linear.M42 = linear.M43 = 0;
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : linear;
    }
}
