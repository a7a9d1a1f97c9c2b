using System.Numerics;
using Raylib_cs;
using EngineMesh = Calmkit.Engine.Mesh;
using EngineTexture = Calmkit.Engine.Texture2D;

namespace Calmkit.Desktop;

/// <summary>
/// GPU copies of engine meshes and textures, uploaded once per <c>Version</c> and dropped when the engine object
/// is destroyed or has not been drawn for a while. Meshes above 65,535 vertices are split into parts, because
/// raylib's index buffers are 16-bit.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    const int MaxVertices = 65535;
    const int UnusedFrames = 600;

    sealed class GpuMesh
    {
        public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
        public int[]?[] SourceIndex = Array.Empty<int[]?>(); // per part: part vertex -> engine vertex (null when not split)
        public int Version = -1;
        public int VertexCount, IndexCount;
        public int[]? Triangles;
        public int LastUsed;
        /// <summary>Some vertex colour is not white, so the drawing needs the colours.</summary>
        public bool Coloured;
    }

    sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        public int Version = -1;
        public int Width, Height;
        public Calmkit.Engine.FilterMode Filter;
        public Calmkit.Engine.TextureWrapMode Wrap;
        public bool Mips;
        public int LastUsed;
    }

    readonly Dictionary<EngineMesh, GpuMesh> _meshes = new();
    readonly Dictionary<EngineTexture, GpuTexture> _textures = new();
    readonly List<EngineMesh> _deadMeshes = new();
    readonly List<EngineTexture> _deadTextures = new();
    int _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public void BeginFrame(int frame)
    {
        _frame = frame;
        if (frame % 120 != 0) return;
        foreach (var (m, g) in _meshes)
            if (m.IsDestroyed || frame - g.LastUsed > UnusedFrames) _deadMeshes.Add(m);
        foreach (var m in _deadMeshes) { Unload(_meshes[m]); _meshes.Remove(m); }
        _deadMeshes.Clear();
        foreach (var (t, g) in _textures)
            if (t.IsDestroyed || frame - g.LastUsed > UnusedFrames) _deadTextures.Add(t);
        foreach (var t in _deadTextures) { Raylib.UnloadTexture(_textures[t].Texture); _textures.Remove(t); }
        _deadTextures.Clear();
    }

    // ---------- meshes ----------

    /// <summary>The uploaded parts of a mesh, brought up to date with its version, and whether its vertex colours matter.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Mesh(EngineMesh mesh, out bool coloured)
    {
        if (!_meshes.TryGetValue(mesh, out var g)) { g = new GpuMesh(); _meshes[mesh] = g; }
        g.LastUsed = _frame;
        if (g.Version != mesh.Version) Refresh(g, mesh);
        coloured = g.Coloured;
        return g.Parts;
    }

    static void Refresh(GpuMesh g, EngineMesh mesh)
    {
        var tris = mesh.Triangles;
        bool sameShape = g.Parts.Length > 0 && g.VertexCount == mesh.VertexCount && g.IndexCount == tris.Length && ReferenceEquals(g.Triangles, tris);
        if (sameShape) UpdateBuffers(g, mesh);
        else { Unload(g); Upload(g, mesh); }
        g.Version = mesh.Version;
    }

    static unsafe void Upload(GpuMesh g, EngineMesh mesh)
    {
        var tris = mesh.Triangles;
        int n = mesh.VertexCount;
        g.VertexCount = n; g.IndexCount = tris.Length; g.Triangles = tris;
        if (n == 0 || tris.Length == 0) { g.Parts = Array.Empty<Raylib_cs.Mesh>(); g.SourceIndex = Array.Empty<int[]?>(); return; }
        g.Coloured = Coloured(mesh);
        bool dynamic = mesh.IsDynamic;
        if (n <= MaxVertices)
        {
            var part = Build(mesh, null, tris, dynamic);
            g.Parts = new[] { part };
            g.SourceIndex = new int[]?[] { null };
            return;
        }
        // Split by triangles: each part takes triangles until its own vertex list is full.
        var parts = new List<Raylib_cs.Mesh>(); var maps = new List<int[]?>();
        var remap = new Dictionary<int, int>();
        var source = new List<int>(); var local = new List<int>();
        void Flush()
        {
            if (local.Count == 0) return;
            var map = source.ToArray();
            parts.Add(Build(mesh, map, local.ToArray(), dynamic));
            maps.Add(map);
            remap.Clear(); source.Clear(); local.Clear();
        }
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int needed = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[i + k])) needed++;
            if (source.Count + needed > MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = tris[i + k];
                if (!remap.TryGetValue(v, out int li)) { li = source.Count; remap[v] = li; source.Add(v); }
                local.Add(li);
            }
        }
        Flush();
        g.Parts = parts.ToArray();
        g.SourceIndex = maps.ToArray();
    }

    // One raylib mesh from the engine mesh's vertices (all, or those listed in `map`) and indices into them.
    static unsafe Raylib_cs.Mesh Build(EngineMesh mesh, int[]? map, int[] indices, bool dynamic)
    {
        int n = map?.Length ?? mesh.VertexCount;
        var rm = new Raylib_cs.Mesh(n, indices.Length / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors(); rm.AllocIndices();
        Fill(rm, mesh, map);
        var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref rm, dynamic);
        return rm;
    }

    static bool Coloured(EngineMesh mesh)
    {
        foreach (var c in mesh.Colors)
            if (c.R < 1f || c.G < 1f || c.B < 1f || c.A < 1f) return true;
        return false;
    }

    [Flags]
    enum Channels { None = 0, Positions = 1, TexCoords = 2, Normals = 4, Colors = 8 }

    /// <summary>Writes the engine mesh's vertices into the raylib mesh's copies and says which of them changed.</summary>
    static Channels Fill(Raylib_cs.Mesh rm, EngineMesh mesh, int[]? map)
    {
        var v = mesh.Vertices; var nn = mesh.Normals; var uv = mesh.UV; var c = mesh.Colors;
        int count = map?.Length ?? v.Length;
        var dv = rm.VerticesAs<Vector3>(); var dn = rm.NormalsAs<Vector3>(); var duv = rm.TexCoordsAs<Vector2>(); var dc = rm.ColorsAs<Calmkit.Engine.Color32>();
        bool hasN = nn.Length == v.Length, hasUv = uv.Length == v.Length, hasC = c.Length == v.Length;
        var white = new Calmkit.Engine.Color32(255, 255, 255, 255);
        var changed = Channels.None;
        for (int i = 0; i < count; i++)
        {
            int s = map?[i] ?? i;
            var p = v[s];
            var n = hasN ? nn[s] : Vector3.UnitY;
            var t = hasUv ? uv[s] : Vector2.Zero;
            var col = hasC ? c[s].ToColor32() : white;
            if (dv[i] != p) { dv[i] = p; changed |= Channels.Positions; }
            if (dn[i] != n) { dn[i] = n; changed |= Channels.Normals; }
            if (duv[i] != t) { duv[i] = t; changed |= Channels.TexCoords; }
            if (!dc[i].Equals(col)) { dc[i] = col; changed |= Channels.Colors; }
        }
        return changed;
    }

    // A changed mesh sends only the buffers whose contents differ from the last upload: a blended or squeezed
    // mesh rewrites positions and normals, never its texture coordinates or colours.
    static void UpdateBuffers(GpuMesh g, EngineMesh mesh)
    {
        for (int p = 0; p < g.Parts.Length; p++)
        {
            var rm = g.Parts[p];
            var changed = Fill(rm, mesh, g.SourceIndex[p]);
            if ((changed & Channels.Positions) != 0) Raylib.UpdateMeshBuffer(rm, 0, (ReadOnlySpan<Vector3>)rm.VerticesAs<Vector3>(), 0);
            if ((changed & Channels.TexCoords) != 0) Raylib.UpdateMeshBuffer(rm, 1, (ReadOnlySpan<Vector2>)rm.TexCoordsAs<Vector2>(), 0);
            if ((changed & Channels.Normals) != 0) Raylib.UpdateMeshBuffer(rm, 2, (ReadOnlySpan<Vector3>)rm.NormalsAs<Vector3>(), 0);
            if ((changed & Channels.Colors) != 0)
            {
                Raylib.UpdateMeshBuffer(rm, 3, (ReadOnlySpan<Calmkit.Engine.Color32>)rm.ColorsAs<Calmkit.Engine.Color32>(), 0);
                g.Coloured = Coloured(mesh);
            }
        }
    }

    static void Unload(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        g.Parts = Array.Empty<Raylib_cs.Mesh>();
        g.SourceIndex = Array.Empty<int[]?>();
        g.Triangles = null;
    }

    // ---------- textures ----------

    /// <summary>
    /// The GPU texture of an engine texture. Rows go up in the engine's order (row 0 first): OpenGL puts the first
    /// row at t = 0, which is where the engine's v = 0 (the bottom) is, so texture coordinates pass through unchanged.
    /// A texture applied by rectangles sends only their union.
    /// </summary>
    public unsafe Raylib_cs.Texture2D Texture(EngineTexture tex)
    {
        if (!_textures.TryGetValue(tex, out var g)) { g = new GpuTexture(); _textures[tex] = g; }
        g.LastUsed = _frame;
        if (g.Version == tex.Version && g.Filter == tex.FilterMode && g.Wrap == tex.WrapMode && g.Mips == tex.MipMaps) return g.Texture;
        bool mips = tex.MipMaps || tex.FilterMode == Calmkit.Engine.FilterMode.Trilinear;
        // Asked every time the copy is behind, so the texture's record of changed rectangles starts afresh from here.
        bool partial = tex.TakeChangedRect(g.Version, out var changed);
        if (g.Texture.Id == 0 || g.Width != tex.Width || g.Height != tex.Height || g.Mips != tex.MipMaps)
        {
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            fixed (Calmkit.Engine.Color32* p = tex.RawPixels)
            {
                uint id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                g.Texture = new Raylib_cs.Texture2D { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            g.Width = tex.Width; g.Height = tex.Height;
        }
        else if (!partial) Raylib.UpdateTexture(g.Texture, (ReadOnlySpan<Calmkit.Engine.Color32>)tex.RawPixels);
        else if (!changed.IsEmpty) UpdateRect(g.Texture, tex, changed);
        if (mips) Raylib.GenTextureMipmaps(ref g.Texture);
        Raylib.SetTextureFilter(g.Texture, tex.FilterMode switch
        {
            Calmkit.Engine.FilterMode.Point => TextureFilter.Point,
            Calmkit.Engine.FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(g.Texture, tex.WrapMode switch
        {
            Calmkit.Engine.TextureWrapMode.Repeat => TextureWrap.Repeat,
            Calmkit.Engine.TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        g.Version = tex.Version; g.Filter = tex.FilterMode; g.Wrap = tex.WrapMode; g.Mips = tex.MipMaps;
        return g.Texture;
    }

    Calmkit.Engine.Color32[] _staging = Array.Empty<Calmkit.Engine.Color32>();

    /// <summary>Sends one changed rectangle: rows of the full width straight from the pixels, a narrower one packed first.</summary>
    void UpdateRect(Raylib_cs.Texture2D gpu, EngineTexture tex, Calmkit.Engine.RectInt r)
    {
        var px = tex.RawPixels;
        var area = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (r.Width == tex.Width)
        {
            Raylib.UpdateTextureRec(gpu, area, new ReadOnlySpan<Calmkit.Engine.Color32>(px, r.Y * tex.Width, r.Width * r.Height));
            return;
        }
        if (_staging.Length < r.Area) _staging = new Calmkit.Engine.Color32[Math.Max(r.Area, _staging.Length * 2)];
        for (int y = 0; y < r.Height; y++)
            Array.Copy(px, (r.Y + y) * tex.Width + r.X, _staging, y * r.Width, r.Width);
        Raylib.UpdateTextureRec(gpu, area, new ReadOnlySpan<Calmkit.Engine.Color32>(_staging, 0, r.Area));
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) Unload(g);
        _meshes.Clear();
        foreach (var g in _textures.Values) if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        _textures.Clear();
    }
}
