using System.Numerics;

namespace Calmkit.Engine;

/// <summary>The shaders the renderer draws with; other names fall back to <see cref="Lit"/>.</summary>
public static class ShaderNames
{
    /// <summary>Soft wrapped diffuse, a specular highlight, a fresnel rim, vertex colours and the main texture.</summary>
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string UnlitTransparent = "UnlitTransparent";
    public const string LitTransparent = "LitTransparent";
    /// <summary>Unlit, alpha blended, vertex colour times texture.</summary>
    public const string Sprite = "Sprite";
    /// <summary>
    /// A picture projected onto a mesh around a point, drawn over the surface (the squeeze toy's pressure marks):
    /// "_MainTex", "_DecalSize", "_MousePosition" (the point, mesh space), "_DecalPower", "_NormalMatrix" (mesh space to
    /// the decal's frame, z along the surface normal). Alpha blended.
    /// </summary>
    public const string Decal = "Decal";
    /// <summary>Alpha-blended particles; with "_Additive" set to 1 (or the name <see cref="ParticleAdditive"/>) they add light.</summary>
    public const string Particle = "Particle";
    public const string ParticleAdditive = "ParticleAdditive";
    /// <summary>
    /// A painting canvas, unlit: the paint ("_MainTex") laid on the paper colour ("_PaperColor", where the paint is
    /// see-through), with the outlines of a mask picture ("_MaskTex") over it. With a transparent queue (or the name
    /// <see cref="CanvasTransparent"/>) the paint's alpha shows what is behind instead of the paper. "_Sheen" (0..1)
    /// lays a glint across the paint at "_SheenPos" (along the diagonal, 0 at one corner, 1 at the other), as on foil;
    /// "_Grain" (0..1) a faint paper grain.
    /// </summary>
    public const string Canvas = "Canvas";
    public const string CanvasTransparent = "CanvasTransparent";

    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
        { Lit, Unlit, UnlitTransparent, LitTransparent, Sprite, Particle, ParticleAdditive, Decal, Canvas, CanvasTransparent };

    // Names game code written for classic engines tends to use.
    static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Standard"] = Lit, ["Diffuse"] = Lit, ["Legacy Shaders/Diffuse"] = Lit, ["Mobile/Diffuse"] = Lit,
        ["Unlit/Color"] = Unlit, ["Unlit/Texture"] = Unlit,
        ["Unlit/Transparent"] = UnlitTransparent,
        ["Sprites/Default"] = Sprite, ["UI/Default"] = Sprite,
        ["Particles/Standard Unlit"] = Particle, ["Particles/Alpha Blended"] = Particle, ["Particles/Additive"] = ParticleAdditive,
    };

    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    [StaticReset] internal static void Reset() { lock (Reported) Reported.Clear(); }

    public static bool IsKnown(string name) => Known.Contains(name) || Aliases.ContainsKey(name);

    /// <summary>The built-in shader a name is drawn with; unknown names are logged once and drawn as Lit.</summary>
    public static string Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Lit;
        if (Known.Contains(name)) return name;
        if (Aliases.TryGetValue(name, out var a)) return a;
        lock (Reported)
            if (Reported.Add(name)) Log.Warning($"Shader '{name}' is not one the renderer knows; drawing it as {Lit}.");
        return Lit;
    }

    public static bool IsTransparent(string resolved) =>
        resolved is UnlitTransparent or LitTransparent or Sprite or Particle or ParticleAdditive or Decal or CanvasTransparent;

    /// <summary>The canvas shaders (either queue).</summary>
    public static bool IsCanvas(string resolved) => resolved is Canvas or CanvasTransparent;
}

/// <summary>Draw order buckets: lower draws first. Opaque geometry sits below <see cref="Transparent"/>.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
    /// <summary>First queue value that is drawn blended and back to front.</summary>
    public const int TransparentThreshold = 2500;
}

/// <summary>
/// How a surface is drawn: a shader name and named properties (floats, colours, vectors, textures).
/// Common ones have properties of their own: <see cref="Color"/> is "_Color" (also reached as "_BaseColor", the name
/// newer shaders give the main colour), <see cref="MainTexture"/> "_MainTex",
/// <see cref="Smoothness"/> "_Glossiness". Every change bumps <see cref="Version"/>.
/// </summary>
public sealed class Material : EngineObject, ICopyableAsset
{
    public const string ColorProperty = "_Color";
    /// <summary>Another name of <see cref="ColorProperty"/>: setting or reading either is the same colour.</summary>
    public const string BaseColorProperty = "_BaseColor";
    public const string MainTexProperty = "_MainTex";
    public const string MainTexStProperty = "_MainTex_ST";
    public const string GlossinessProperty = "_Glossiness";
    public const string MetallicProperty = "_Metallic";
    public const string EmissionProperty = "_EmissionColor";
    public const string RimProperty = "_RimStrength";
    public const string MaskTexProperty = "_MaskTex";
    public const string PaperColorProperty = "_PaperColor";
    public const string SheenProperty = "_Sheen";
    public const string SheenPosProperty = "_SheenPos";
    public const string GrainProperty = "_Grain";

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    string _shader = ShaderNames.Lit;
    string _resolved = ShaderNames.Lit;
    int _queue = -1;

    public Material(string shaderName = ShaderNames.Lit)
    {
        Name = "Material";
        ShaderName = shaderName;
    }

    /// <summary>A copy of every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _shader = source._shader;
        _resolved = source._resolved;
        _queue = source._queue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._matrices) _matrices[kv.Key] = kv.Value;
    }

    /// <summary>Changes on every edit.</summary>
    public int Version { get; private set; }

    void Touch() => Version++;

    /// <summary>The shader asked for; <see cref="ResolvedShader"/> is the one that draws.</summary>
    public string ShaderName
    {
        get => _shader;
        set
        {
            _shader = string.IsNullOrEmpty(value) ? ShaderNames.Lit : value;
            _resolved = ShaderNames.Resolve(_shader);
            Touch();
        }
    }

    public string ResolvedShader => _resolved;

    /// <summary>Draw order bucket; unless set, transparent shaders use <see cref="Engine.RenderQueue.Transparent"/>, others Geometry.</summary>
    public int RenderQueue
    {
        get => _queue >= 0 ? _queue : ShaderNames.IsTransparent(_resolved) ? Engine.RenderQueue.Transparent : Engine.RenderQueue.Geometry;
        set { _queue = value; Touch(); }
    }

    public bool IsTransparent => RenderQueue >= Engine.RenderQueue.TransparentThreshold;

    /// <summary>Drawn additively (particle shaders).</summary>
    public bool IsAdditive => _resolved == ShaderNames.ParticleAdditive || (_resolved == ShaderNames.Particle && GetFloat("_Additive") > 0.5f);

    // ---------- common properties ----------

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }

    public Vector2 MainTextureScale
    {
        get { var st = GetVector(MainTexStProperty); return new Vector2(st.X, st.Y); }
        set { var st = GetVector(MainTexStProperty); SetVector(MainTexStProperty, new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    public Vector2 MainTextureOffset
    {
        get { var st = GetVector(MainTexStProperty); return new Vector2(st.Z, st.W); }
        set { var st = GetVector(MainTexStProperty); SetVector(MainTexStProperty, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    /// <summary>0 = matte, 1 = a small sharp highlight ("_Glossiness").</summary>
    public float Smoothness { get => GetFloat(GlossinessProperty); set => SetFloat(GlossinessProperty, MathX.Clamp01(value)); }
    /// <summary>The same property as <see cref="Smoothness"/>, by its older name.</summary>
    public float Shininess { get => Smoothness; set => Smoothness = value; }
    public float Metallic { get => GetFloat(MetallicProperty); set => SetFloat(MetallicProperty, MathX.Clamp01(value)); }
    public Color EmissionColor { get => GetColor(EmissionProperty); set => SetColor(EmissionProperty, value); }

    // ---------- named properties ----------

    static float DefaultFloat(string name) => name switch
    {
        GlossinessProperty => 0.6f,
        RimProperty => 0.35f,
        _ => 0f,
    };

    static Color DefaultColor(string name) => name switch
    {
        ColorProperty => Color.White,
        PaperColorProperty => Color.White,
        EmissionProperty => Color.Black,
        _ => Color.Clear,
    };

    static Vector4 DefaultVector(string name) => name == MainTexStProperty ? new Vector4(1, 1, 0, 0) : Vector4.Zero;

    // Properties every built-in shader reads, so they count as present before anything sets them.
    static readonly HashSet<string> Builtin = new(StringComparer.Ordinal)
        { ColorProperty, MainTexProperty, MainTexStProperty, GlossinessProperty, MetallicProperty, EmissionProperty, RimProperty };

    // The main colour goes by two names; both land on the one the renderer draws.
    static string ColorKey(string name) => name == BaseColorProperty ? ColorProperty : name;

    // What the canvas shaders read beside those.
    static readonly HashSet<string> CanvasBuiltin = new(StringComparer.Ordinal) { MaskTexProperty, PaperColorProperty, SheenProperty, SheenPosProperty, GrainProperty };

    public bool HasProperty(string name) =>
        name == BaseColorProperty || Builtin.Contains(name) || ShaderNames.IsCanvas(_resolved) && CanvasBuiltin.Contains(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _matrices.ContainsKey(name);

    public void SetFloat(string name, float value) { _floats[name] = value; Touch(); }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : DefaultFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) { _colors[ColorKey(name)] = value; Touch(); }
    public Color GetColor(string name) => _colors.TryGetValue(ColorKey(name), out var v) ? v : DefaultColor(ColorKey(name));

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Touch(); }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : DefaultVector(name);

    public void SetTexture(string name, Texture2D? value) { _textures[name] = value; Touch(); }
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t != null ? t : null;

    /// <summary>A 4×4 property (row-vector convention, as System.Numerics); unset ones read as the identity.</summary>
    public void SetMatrix(string name, Matrix4x4 value) { _matrices[name] = value; Touch(); }
    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    public void CopyPropertiesFromMaterial(Material other)
    {
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in other._matrices) _matrices[kv.Key] = kv.Value;
        Touch();
    }

    EngineObject ICopyableAsset.CopyAsset() => new Material(this);

    // ---------- shared defaults ----------

    static Material? _defaultLit, _defaultSprite, _defaultLine, _defaultParticle;

    [StaticReset] internal static void ResetDefaults() { _defaultLit = _defaultSprite = _defaultLine = _defaultParticle = null; }

    /// <summary>White, glossy, lit: what a renderer without a material draws with.</summary>
    public static Material DefaultLit => _defaultLit is { Destroyed: false } m ? m : _defaultLit = new Material(ShaderNames.Lit) { Name = "Default-Lit" };
    public static Material DefaultSprite => _defaultSprite is { Destroyed: false } m ? m : _defaultSprite = new Material(ShaderNames.Sprite) { Name = "Default-Sprite" };
    public static Material DefaultLine => _defaultLine is { Destroyed: false } m ? m : _defaultLine = new Material(ShaderNames.Sprite) { Name = "Default-Line" };

    /// <summary>Alpha-blended particles with a soft round texture.</summary>
    public static Material DefaultParticle
    {
        get
        {
            if (_defaultParticle is { Destroyed: false } m) return m;
            _defaultParticle = new Material(ShaderNames.Particle) { Name = "Default-Particle" };
            _defaultParticle.MainTexture = SpriteKit.SoftCircle(64);
            return _defaultParticle;
        }
    }
}
