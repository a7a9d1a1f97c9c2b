using System.Numerics;
using Calmkit.Engine;
using Raylib_cs;
using EColor = Calmkit.Engine.Color;
using RMaterial = Raylib_cs.Material;

namespace Calmkit.Desktop;

/// <summary>
/// Draws the engine's world with raylib: for each enabled camera (by depth) it clears the camera's viewport and
/// draws opaque meshes, then transparent meshes, sprites, lines, trails and particles back to front.
/// The host calls <see cref="Draw"/> between BeginDrawing and EndDrawing, after the engine's update and before
/// its UI; raylib's state is as it was on return (2D, alpha blending, no depth test, full viewport).
/// </summary>
/// <remarks>
/// The engine's world is left-handed (+z into the screen) and meshes wind clockwise; OpenGL's eye space is
/// right-handed. The view matrix mirrors z, so model matrices and mesh data go to the GPU unchanged. Mirroring
/// the world and the viewer together leaves the picture as it was, clockwise fronts included, so while the world
/// is drawn OpenGL culls the faces that come out counter-clockwise (raylib's "front" ones) instead of the others.
/// System.Numerics matrices are row-vector ones; raylib takes their transpose.
/// </remarks>
public sealed class WorldRenderer : IDisposable
{
    readonly GpuResources _gpu = new();
    // The lit and unlit families, one program per combination of features, made when first drawn with.
    readonly ShaderProgram?[] _litVariants = new ShaderProgram?[(int)ShaderFeatures.All + 1];
    readonly ShaderProgram?[] _unlitVariants = new ShaderProgram?[(int)ShaderFeatures.All + 1];
    readonly List<ShaderProgram> _programList = new();
    ShaderProgram? _decal, _canvas;
    readonly List<DrawItem> _opaque = new(), _transparent = new();
    readonly List<Light> _lights = new();
    readonly List<RibbonVertex> _ribbon = new();
    readonly Vector3[] _extraDir = new Vector3[ShaderSources.MaxExtra];
    readonly Vector4[] _extraPos = new Vector4[ShaderSources.MaxExtra], _extraColor = new Vector4[ShaderSources.MaxExtra];
    readonly SpriteQuad[] _quads = new SpriteQuad[9];
    readonly List<Light> _byStrength = new();

    // This camera's lights and settings, as the programs take them.
    int _stamp, _extraCount;
    ShaderFeatures _sceneFeatures;
    Vector3 _keyDir, _keyColor, _fillDir, _fillColor, _extraTint, _sky, _ground, _rimSky;
    Vector4 _fog, _fogColor;
    int _frame;
    bool _initialised, _disposed, _sizeReported;

    // What the immediate-mode batch and GL state are set to while a camera draws.
    bool _cull = true, _depthWrite = true;
    BlendMode _blend = BlendMode.Alpha;
    Camera? _camera;
    Vector3 _camPos, _camRight, _camUp, _camForward;

    /// <summary>Things drawn in the last <see cref="Draw"/>: mesh draw calls and immediate-mode batches.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _decal = new ShaderProgram(ShaderNames.Decal, ShaderSources.DecalVertex, ShaderSources.DecalFragment, lit: false);
        _programList.Add(_decal);
        _canvas = new ShaderProgram(ShaderNames.Canvas, ShaderSources.CanvasVertex, ShaderSources.Canvas, lit: false);
        _programList.Add(_canvas);
        // The variants most scenes draw with are made now, before the first frame is timed.
        Variant(lit: true, ShaderFeatures.None);
        Variant(lit: false, ShaderFeatures.None);
    }

    ShaderProgram Variant(bool lit, ShaderFeatures features)
    {
        if (!lit) features &= ShaderFeatures.Texture | ShaderFeatures.VertexColour | ShaderFeatures.Fog;
        var table = lit ? _litVariants : _unlitVariants;
        if (table[(int)features] is { } p) return p;
        p = lit
            ? new ShaderProgram(ShaderNames.Lit, ShaderSources.Variant(features, ShaderSources.LitVertex), ShaderSources.Variant(features, ShaderSources.Lit), lit: true, features)
            : new ShaderProgram(ShaderNames.Unlit, ShaderSources.Variant(features, ShaderSources.UnlitVertex), ShaderSources.Variant(features, ShaderSources.Unlit), lit: false, features);
        table[(int)features] = p;
        _programList.Add(p);
        return p;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (_disposed) return;
        Init();
        _frame++;
        _gpu.BeginFrame(_frame);
        DrawCalls = 0; Triangles = 0;
        screenWidth = Math.Max(1, screenWidth); screenHeight = Math.Max(1, screenHeight);
        var world = Runtime.State.RenderWorld;
        if ((Screen.Width != screenWidth || Screen.Height != screenHeight) && !_sizeReported)
        {
            _sizeReported = true;
            Log.Warning($"Renderer: drawing at {screenWidth}x{screenHeight} but the engine's screen is {Screen.Width}x{Screen.Height}; call Runtime.SetScreenSize so picking matches what is drawn.");
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // The window's render size: raylib keeps it current on every resize (rlgl's framebuffer size stays the start size).
        int fbW = Math.Max(1, Raylib.GetRenderWidth()), fbH = Math.Max(1, Raylib.GetRenderHeight());

        world.CollectLights(_lights);
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            try { DrawCamera(world, cam, fbW, fbH); }
            catch (Exception e) { Log.Exception(e, $"Drawing camera '{cam.Name}'"); }
            Rlgl.DrawRenderBatchActive();
        }

        // Leave raylib as the host had it.
        SetCull(true); SetDepthWrite(true); SetBlend(BlendMode.Alpha);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        _camera = null;
    }

    void DrawCamera(RenderWorld world, Camera cam, int fbW, int fbH)
    {
        var vr = cam.ViewportRect;
        int x0 = (int)MathF.Round(MathX.Clamp01(vr.X) * fbW), y0 = (int)MathF.Round(MathX.Clamp01(vr.Y) * fbH);
        int x1 = (int)MathF.Round(MathX.Clamp01(vr.XMax) * fbW), y1 = (int)MathF.Round(MathX.Clamp01(vr.YMax) * fbH);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        Rlgl.Viewport(x0, y0, w, h);
        Clear(cam, x0, y0, w, h);

        _camera = cam;
        _camPos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        _camRight = Vector3.Transform(Vector3.UnitX, rot);
        _camUp = Vector3.Transform(Vector3.UnitY, rot);
        _camForward = Vector3.Transform(Vector3.UnitZ, rot);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(cam, w / (float)h)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrix(cam)));
        Rlgl.EnableDepthTest();
        SetDepthWrite(true); SetCull(true); SetBlend(BlendMode.Alpha);
        Rlgl.SetCullFace(CullFront);

        world.Collect(cam, _opaque, _transparent);
        PrepareFrameUniforms();
        // Opaque surfaces replace what is behind them: blending would only cost a read of every covered pixel.
        Flush();
        Rlgl.DisableColorBlend();
        foreach (var item in _opaque) DrawMeshItem(item, transparent: false);
        Flush();
        Rlgl.EnableColorBlend();
        SetDepthWrite(false);
        foreach (var item in _transparent)
        {
            switch (item.Kind)
            {
                case DrawKind.Mesh: DrawMeshItem(item, transparent: true); break;
                case DrawKind.Sprite: DrawSprite((SpriteRenderer)item.Renderer!, item.Material); break;
                case DrawKind.Line:
                case DrawKind.Trail: DrawRibbon(item); break;
                case DrawKind.Particles: DrawParticles(item.Particles!, item.Material); break;
            }
        }
        Flush();
        SetDepthWrite(true);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // rlgl's cull face modes.
    const int CullFront = 0, CullBack = 1;

    static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = cam.BackgroundColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>World to OpenGL eye space: the camera's inverse pose, then z mirrored (row-vector convention).</summary>
    public static Matrix4x4 ViewMatrix(Camera cam) => cam.WorldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>OpenGL clip space (depth -1..1) from eye space, matching the engine camera (row-vector convention).</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float n = MathF.Max(1e-4f, cam.NearClipPlane), f = MathF.Max(n + 1e-3f, cam.FarClipPlane);
        var m = new Matrix4x4();
        if (cam.Orthographic)
        {
            float hh = MathF.Max(1e-5f, cam.OrthographicSize), hw = hh * aspect;
            m.M11 = 1f / hw; m.M22 = 1f / hh; m.M33 = -2f / (f - n); m.M43 = -(f + n) / (f - n); m.M44 = 1f;
        }
        else
        {
            float t = 1f / MathF.Tan(MathX.Clamp(cam.FieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);
            m.M11 = t / aspect; m.M22 = t; m.M33 = (f + n) / (n - f); m.M34 = -1f; m.M43 = 2f * f * n / (n - f);
        }
        return m;
    }

    // ---------- state ----------

    void Flush() => Rlgl.DrawRenderBatchActive();

    void SetCull(bool on)
    {
        if (_cull == on) return;
        Flush();
        _cull = on;
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    void SetDepthWrite(bool on)
    {
        if (_depthWrite == on) return;
        Flush();
        _depthWrite = on;
        if (on) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
    }

    void SetBlend(BlendMode mode)
    {
        if (_blend == mode) return;
        Flush();
        _blend = mode;
        Rlgl.SetBlendMode(mode);
    }

    // ---------- lights and per-camera uniforms ----------

    /// <summary>
    /// This camera's lighting: the strongest directional light is the key and the next one the fill, both lit per
    /// pixel; up to <see cref="ShaderSources.MaxExtra"/> more (directional or point) are summed per vertex. With no
    /// light at all the default light stands in when the settings ask for it. Programs take these values when
    /// they are first used under this camera.
    /// </summary>
    void PrepareFrameUniforms()
    {
        _stamp++;
        _byStrength.Clear();
        foreach (var l in _lights)
            if (l.Type is LightType.Directional or LightType.Point) _byStrength.Add(l);
        _byStrength.Sort(Stronger);
        _keyDir = Vector3.UnitY; _keyColor = Vector3.Zero;
        _fillDir = Vector3.UnitY; _fillColor = Vector3.Zero;
        _extraCount = 0;
        _extraTint = Vector3.Zero;
        _sceneFeatures = RenderSettings.Fog ? ShaderFeatures.Fog : ShaderFeatures.None;
        int directional = 0;
        foreach (var l in _byStrength)
        {
            var rgb = Rgb(l.Color * l.Intensity);
            bool point = l.Type == LightType.Point;
            if (!point && directional < 2)
            {
                if (directional++ == 0) { _keyDir = -Vector3.Normalize(l.Direction); _keyColor = rgb; }
                else { _fillDir = -Vector3.Normalize(l.Direction); _fillColor = rgb; _sceneFeatures |= ShaderFeatures.Fill; }
                continue;
            }
            if (_extraCount == ShaderSources.MaxExtra) continue;
            _extraDir[_extraCount] = point ? Vector3.UnitY : -Vector3.Normalize(l.Direction);
            _extraPos[_extraCount] = point ? new Vector4(l.Transform.Position, 1) : Vector4.Zero;
            _extraColor[_extraCount++] = new Vector4(rgb, point ? l.Range : 0);
            _extraTint += rgb;
            _sceneFeatures |= ShaderFeatures.Extra;
        }
        if (_byStrength.Count == 0 && RenderSettings.DefaultLightWhenNone)
        {
            _keyDir = -Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
            _keyColor = new Vector3(0.95f);
        }
        // The extra lights' highlight arrives as one brightness; it takes their mean colour.
        float tintLevel = (_extraTint.X + _extraTint.Y + _extraTint.Z) / 3f;
        _extraTint = tintLevel > 1e-6f ? _extraTint / tintLevel : Vector3.One;
        _sky = Rgb(RenderSettings.AmbientLight * RenderSettings.AmbientIntensity);
        _ground = Rgb(RenderSettings.AmbientGroundColor * RenderSettings.AmbientIntensity);
        _rimSky = Vector3.Lerp(_sky, Vector3.One, 0.35f);
        _fog = new Vector4(RenderSettings.Fog ? 1 : 0, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity);
        var fc = RenderSettings.FogColor;
        _fogColor = new Vector4(fc.R, fc.G, fc.B, RenderSettings.FogMode == FogMode.Exponential ? 1 : 0);
    }

    static readonly Comparison<Light> Stronger = (a, b) => Level(b).CompareTo(Level(a));

    static float Level(Light l)
    {
        var c = l.Color * l.Intensity;
        return MathF.Max(c.R, MathF.Max(c.G, c.B));
    }

    void SetFrameUniforms(ShaderProgram p)
    {
        p.Stamp = _stamp;
        p.Set(p.CamPos, _camPos);
        p.Set(p.Fog, _fog);
        p.Set(p.FogColor, _fogColor);
        if (!p.Lit) return;
        p.Set(p.KeyDir, _keyDir);
        p.Set(p.KeyColor, _keyColor);
        p.Set(p.FillDir, _fillDir);
        p.Set(p.FillColor, _fillColor);
        p.Set(p.ExtraCount, _extraCount);
        p.Set(p.ExtraDir, _extraDir, ShaderSources.MaxExtra);
        p.Set(p.ExtraPos, _extraPos, ShaderSources.MaxExtra);
        p.Set(p.ExtraColor, _extraColor, ShaderSources.MaxExtra);
        p.Set(p.ExtraTint, _extraTint);
        p.Set(p.AmbientSky, _sky);
        p.Set(p.AmbientGround, _ground);
    }

    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    /// <summary>The program a material draws a mesh with: its family, in the variant this mesh and scene need.</summary>
    ShaderProgram ProgramFor(Engine.Material m, bool coloured)
    {
        var features = _sceneFeatures;
        if (m.MainTexture != null) features |= ShaderFeatures.Texture;
        if (coloured) features |= ShaderFeatures.VertexColour;
        return m.ResolvedShader switch
        {
            ShaderNames.Decal => _decal!,
            ShaderNames.Canvas or ShaderNames.CanvasTransparent => _canvas!,
            ShaderNames.Unlit or ShaderNames.UnlitTransparent or ShaderNames.Sprite or ShaderNames.Particle or ShaderNames.ParticleAdditive
                => Variant(lit: false, features),
            _ => Variant(lit: true, features),
        };
    }

    unsafe void BindMaterial(ShaderProgram p, Engine.Material m, bool transparent)
    {
        if (p.Stamp != _stamp) SetFrameUniforms(p);
        var c = m.Color;
        p.Set(p.Color, new Vector4(c.R, c.G, c.B, c.A));
        p.Set(p.MainTexSt, m.GetVector(Engine.Material.MainTexStProperty));
        var e = m.EmissionColor;
        p.Set(p.Emission, new Vector3(e.R, e.G, e.B));
        p.Set(p.AlphaOut, transparent ? 1f : 0f);
        if (p.Lit)
        {
            float gloss = m.Smoothness, metallic = m.Metallic;
            // Blinn-Phong exponent 4 to 2048 by smoothness, normalised so a sharper highlight is brighter; the sheen
            // under it has an eighth of the exponent.
            float shininess = MathF.Pow(2f, 9f * gloss + 2f);
            float amount = MathX.Lerp(0.18f, 0.9f, gloss) * MathX.Lerp(1f, 1.6f, metallic);
            p.Set(p.Shine, new Vector4(shininess * 0.125f * 1.442695f, (shininess + 8f) / 48f, 0.12f * gloss, amount));
            p.Set(p.Metal, new Vector2(metallic, 1f - 0.6f * metallic));
            p.Set(p.RimColor, _rimSky * m.GetFloat(Engine.Material.RimProperty));
        }
        if (p.IsDecal)
        {
            p.Set(p.DecalPosition, m.GetVector("_MousePosition"));
            p.Set(p.DecalMatrix, m.GetMatrix("_NormalMatrix"));
            p.Set(p.DecalSize, m.GetFloat("_DecalSize"));
            p.Set(p.DecalPower, m.GetFloat("_DecalPower"));
        }
        if (p.IsCanvas) BindCanvas(p, m);
        var tex = m.MainTexture;
        p.Set(p.HasTexture, tex != null ? 1f : 0f);
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex != null
            ? _gpu.Texture(tex)
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
    }

    // The mask picture goes to the second texture unit, which raylib binds as "texture1".
    unsafe void BindCanvas(ShaderProgram p, Engine.Material m)
    {
        var paper = m.GetColor(Engine.Material.PaperColorProperty);
        p.Set(p.Paper, new Vector4(paper.R, paper.G, paper.B, paper.A));
        p.Set(p.Sheen, m.GetFloat(Engine.Material.SheenProperty));
        p.Set(p.SheenPos, m.GetFloat(Engine.Material.SheenPosProperty));
        p.Set(p.Grain, m.GetFloat(Engine.Material.GrainProperty));
        var mask = m.GetTexture(Engine.Material.MaskTexProperty);
        p.Set(p.HasMask, mask != null ? 1f : 0f);
        p.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = mask != null ? _gpu.Texture(mask) : default;
    }

    // ---------- meshes ----------

    void DrawMeshItem(in DrawItem item, bool transparent)
    {
        var r = item.Renderer!;
        var mesh = r switch { SkinnedMeshRenderer s => s.DisplayMesh, MeshRenderer mr => mr.DrawMesh, _ => null };
        if (mesh == null) return;
        var parts = _gpu.Mesh(mesh, out bool coloured);
        if (parts.Length == 0) return;
        Flush();
        SetCull(true);
        SetBlend(item.Material.IsAdditive ? BlendMode.Additive : BlendMode.Alpha);
        var p = ProgramFor(item.Material, coloured);
        BindMaterial(p, item.Material, transparent);
        var model = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
        foreach (var part in parts)
        {
            Raylib.DrawMesh(part, p.Material, model);
            DrawCalls++;
            Triangles += part.TriangleCount;
        }
    }

    // ---------- immediate-mode things ----------

    uint TextureId(Engine.Material m)
    {
        var t = m.MainTexture;
        return t != null ? _gpu.Texture(t).Id : Rlgl.GetTextureIdDefault();
    }

    void BeginImmediate(Engine.Material m, DrawMode mode) => BeginImmediate(m, mode, TextureId(m));

    /// <summary>Starts a two-sided batch, blended as the material asks, sampling the given GPU texture.</summary>
    void BeginImmediate(Engine.Material m, DrawMode mode, uint texture)
    {
        SetCull(false);
        SetBlend(m.IsAdditive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        DrawCalls++;
    }

    static void Vertex(Vector3 p, Vector2 uv, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawSprite(SpriteRenderer s, Engine.Material m)
    {
        if (s.Sprite == null) return;
        int n = s.BuildQuads(_quads);
        if (n == 0) return;
        var tint = (s.Color * m.Color).ToColor32();
        var matrix = s.Transform.LocalToWorldMatrix;
        // A sprite samples its own texture, not the material's.
        BeginImmediate(m, DrawMode.Quads, _gpu.Texture(s.Sprite.Texture).Id);
        for (int i = 0; i < n; i++)
        {
            var q = _quads[i];
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(Vector3.Transform(new Vector3(q.Min.X, q.Min.Y, 0), matrix), q.UvMin, tint);
            Vertex(Vector3.Transform(new Vector3(q.Max.X, q.Min.Y, 0), matrix), new Vector2(q.UvMax.X, q.UvMin.Y), tint);
            Vertex(Vector3.Transform(new Vector3(q.Max.X, q.Max.Y, 0), matrix), q.UvMax, tint);
            Vertex(Vector3.Transform(new Vector3(q.Min.X, q.Max.Y, 0), matrix), new Vector2(q.UvMin.X, q.UvMax.Y), tint);
        }
        Rlgl.End();
        Triangles += n * 2;
    }

    void DrawRibbon(in DrawItem item)
    {
        _ribbon.Clear();
        bool ortho = _camera!.Orthographic;
        if (item.Renderer is LineRenderer line) line.BuildRibbon(_ribbon, _camPos, _camForward, ortho);
        else if (item.Renderer is TrailRenderer trail) trail.BuildRibbon(_ribbon, _camPos, _camForward, ortho);
        if (_ribbon.Count < 3) return;
        var tint = item.Material.Color;
        BeginImmediate(item.Material, DrawMode.Triangles);
        for (int i = 0; i + 2 < _ribbon.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                var v = _ribbon[i + k];
                Vertex(v.Position, v.Uv, (v.Color * tint).ToColor32());
            }
        }
        Rlgl.End();
        Triangles += _ribbon.Count / 3;
    }

    void DrawParticles(ParticleSystem ps, Engine.Material m)
    {
        var particles = ps.LiveParticles;
        if (particles.Length == 0) return;
        var toWorld = ps.SimulationToWorld;
        var tint = m.Color;
        BeginImmediate(m, DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var c = (p.CurrentColor * tint).ToColor32();
            if (c.A == 0 || p.CurrentSize <= 0) continue;
            var centre = Vector3.Transform(p.Position, toWorld);
            float half = p.CurrentSize * 0.5f;
            float a = -p.Rotation * MathX.Deg2Rad;
            float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
            var right = _camRight * cs + _camUp * sn;
            var up = _camUp * cs - _camRight * sn;
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(centre - right - up, new Vector2(0, 0), c);
            Vertex(centre + right - up, new Vector2(1, 0), c);
            Vertex(centre + right + up, new Vector2(1, 1), c);
            Vertex(centre - right + up, new Vector2(0, 1), c);
        }
        Rlgl.End();
        Triangles += particles.Length * 2;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gpu.Dispose();
        foreach (var p in _programList) p.Unload();
        _programList.Clear();
        Array.Clear(_litVariants);
        Array.Clear(_unlitVariants);
        _decal = null; _canvas = null;
    }
}
