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
    readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    readonly List<ShaderProgram> _programList = new();
    readonly List<DrawItem> _opaque = new(), _transparent = new();
    readonly List<Light> _lights = new();
    readonly List<RibbonVertex> _ribbon = new();
    readonly Vector3[] _dirLightDir = new Vector3[2], _dirLightColor = new Vector3[2];
    readonly Vector3[] _pointPos = new Vector3[4], _pointColor = new Vector3[4];
    readonly float[] _pointRange = new float[4];
    readonly SpriteQuad[] _quads = new SpriteQuad[9];
    int _dirCount, _pointCount;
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
        var lit = new ShaderProgram(ShaderNames.Lit, ShaderSources.Vertex, ShaderSources.Lit, lit: true);
        var unlit = new ShaderProgram(ShaderNames.Unlit, ShaderSources.Vertex, ShaderSources.Unlit, lit: false);
        _programs[ShaderNames.Lit] = lit;
        _programs[ShaderNames.LitTransparent] = lit;
        _programs[ShaderNames.Unlit] = unlit;
        _programs[ShaderNames.UnlitTransparent] = unlit;
        _programs[ShaderNames.Sprite] = unlit;
        _programs[ShaderNames.Particle] = unlit;
        _programs[ShaderNames.ParticleAdditive] = unlit;
        var decal = new ShaderProgram(ShaderNames.Decal, ShaderSources.DecalVertex, ShaderSources.DecalFragment, lit: false);
        _programs[ShaderNames.Decal] = decal;
        var canvas = new ShaderProgram(ShaderNames.Canvas, ShaderSources.Vertex, ShaderSources.Canvas, lit: false);
        _programs[ShaderNames.Canvas] = canvas;
        _programs[ShaderNames.CanvasTransparent] = canvas;
        _programList.Add(lit);
        _programList.Add(unlit);
        _programList.Add(decal);
        _programList.Add(canvas);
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
        foreach (var cam in Camera.AllCameras)
        {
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
        SetFrameUniforms();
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

    void SetFrameUniforms()
    {
        _dirCount = 0; _pointCount = 0;
        foreach (var l in _lights)
        {
            var c = l.Color * l.Intensity;
            var rgb = new Vector3(c.R, c.G, c.B);
            if (l.Type == LightType.Directional && _dirCount < 2) { _dirLightDir[_dirCount] = l.Direction; _dirLightColor[_dirCount++] = rgb; }
            else if (l.Type == LightType.Point && _pointCount < 4)
            {
                _pointPos[_pointCount] = l.Transform.Position; _pointColor[_pointCount] = rgb; _pointRange[_pointCount++] = l.Range;
            }
        }
        if (_dirCount == 0 && _pointCount == 0 && RenderSettings.DefaultLightWhenNone)
        {
            _dirLightDir[0] = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
            _dirLightColor[0] = new Vector3(0.95f);
            _dirCount = 1;
        }
        var sky = RenderSettings.AmbientLight * RenderSettings.AmbientIntensity;
        var ground = RenderSettings.AmbientGroundColor * RenderSettings.AmbientIntensity;
        var fog = new Vector4(RenderSettings.Fog ? 1 : 0, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity);
        var fc = RenderSettings.FogColor;
        foreach (var p in _programList)
        {
            p.Set(p.CamPos, _camPos);
            p.Set(p.Fog, fog);
            p.Set(p.FogColor, new Vector4(fc.R, fc.G, fc.B, RenderSettings.FogMode == FogMode.Exponential ? 1 : 0));
            if (!p.Lit) continue;
            p.Set(p.LightCount, _dirCount);
            p.Set(p.LightDir, _dirLightDir, Math.Max(1, _dirCount));
            p.Set(p.LightColor, _dirLightColor, Math.Max(1, _dirCount));
            p.Set(p.PointCount, _pointCount);
            p.Set(p.PointPos, _pointPos, 4);
            p.Set(p.PointColor, _pointColor, 4);
            p.Set(p.PointRange, _pointRange, 4);
            p.Set(p.AmbientSky, new Vector3(sky.R, sky.G, sky.B));
            p.Set(p.AmbientGround, new Vector3(ground.R, ground.G, ground.B));
        }
    }

    ShaderProgram ProgramFor(Engine.Material m) => _programs.TryGetValue(m.ResolvedShader, out var p) ? p : _programs[ShaderNames.Lit];

    unsafe void BindMaterial(ShaderProgram p, Engine.Material m, bool transparent)
    {
        var c = m.Color;
        p.Set(p.Color, new Vector4(c.R, c.G, c.B, c.A));
        p.Set(p.MainTexSt, m.GetVector(Engine.Material.MainTexStProperty));
        var e = m.EmissionColor;
        p.Set(p.Emission, new Vector3(e.R, e.G, e.B));
        p.Set(p.AlphaOut, transparent ? 1f : 0f);
        if (p.Lit)
        {
            p.Set(p.Gloss, m.Smoothness);
            p.Set(p.Metallic, m.Metallic);
            p.Set(p.Rim, m.GetFloat(Engine.Material.RimProperty));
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
        var parts = _gpu.Mesh(mesh);
        if (parts.Length == 0) return;
        Flush();
        SetCull(true);
        SetBlend(item.Material.IsAdditive ? BlendMode.Additive : BlendMode.Alpha);
        var p = ProgramFor(item.Material);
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
        _programs.Clear();
    }
}
