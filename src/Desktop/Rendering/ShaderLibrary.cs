using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>
/// What a variant of the lit or unlit program computes. A software rasteriser pays for every value carried from
/// the vertices to the pixels and every instruction per pixel, so each draw uses the variant with only what its
/// material, its mesh and the scene's lights need.
/// </summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,
    /// <summary>The material has a main texture.</summary>
    Texture = 1,
    /// <summary>The mesh has vertex colours other than white.</summary>
    VertexColour = 2,
    /// <summary>A second directional light, lit per pixel like the key light.</summary>
    Fill = 4,
    /// <summary>More lights (further directional ones, point lights), summed per vertex.</summary>
    Extra = 8,
    Fog = 16,
    All = 31,
}

/// <summary>A compiled GLSL 330 program behind one of the engine's built-in shader names, with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    public readonly bool Lit;
    public readonly bool Valid;
    public readonly ShaderFeatures Features;
    /// <summary>The camera whose per-frame values this program holds.</summary>
    public int Stamp = -1;
    public readonly int Color, MainTexSt, Emission, CamPos, Fog, FogColor, AlphaOut;
    // The lit program's own; -1 in the others.
    public readonly int Shine, Metal, RimColor, KeyDir, KeyColor, FillDir, FillColor, ExtraTint, ExtraDir, ExtraPos, ExtraColor,
        ExtraCount, AmbientSky, AmbientGround;
    // The decal program's own; -1 in the others.
    public readonly int HasTexture, DecalPosition, DecalMatrix, DecalSize, DecalPower;
    // The canvas program's own; -1 in the others.
    public readonly int HasMask, Paper, Sheen, SheenPos, Grain;

    public ShaderProgram(string name, string vs, string fs, bool lit, ShaderFeatures features = ShaderFeatures.None)
    {
        Lit = lit;
        Features = features;
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid)
        {
            Calmkit.Engine.Log.Error($"Renderer: the {name} shader ({features}) did not compile; drawing with raylib's default shader instead.");
            unsafe { Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }; }
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        bool valid = Valid;
        int Loc(string u) => valid ? Raylib.GetShaderLocation(Shader, u) : -1;
        Color = Loc("uColor"); MainTexSt = Loc("uMainTexST"); Emission = Loc("uEmission"); CamPos = Loc("uCamPos");
        Fog = Loc("uFog"); FogColor = Loc("uFogColor"); AlphaOut = Loc("uAlphaOut");
        Shine = Loc("uShine"); Metal = Loc("uMetal"); RimColor = Loc("uRimColor"); KeyDir = Loc("uKeyDir"); KeyColor = Loc("uKeyColor");
        FillDir = Loc("uFillDir"); FillColor = Loc("uFillColor"); ExtraTint = Loc("uExtraTint"); ExtraDir = Loc("uExtraDir");
        ExtraPos = Loc("uExtraPos"); ExtraColor = Loc("uExtraColor"); ExtraCount = Loc("uExtraCount");
        AmbientSky = Loc("uAmbientSky"); AmbientGround = Loc("uAmbientGround");
        HasTexture = Loc("uHasTex"); DecalPosition = Loc("uMousePosition"); DecalMatrix = Loc("uNormalMatrix");
        DecalSize = Loc("uDecalSize"); DecalPower = Loc("uDecalPower");
        HasMask = Loc("uHasMask"); Paper = Loc("uPaper"); Sheen = Loc("uSheen"); SheenPos = Loc("uSheenPos"); Grain = Loc("uGrain");
    }

    public bool IsDecal => DecalPower >= 0;
    public bool IsCanvas => HasMask >= 0;

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    /// <summary>A row-vector (System.Numerics) matrix, so that in GLSL <c>m * vec4(v, 0)</c> equals <c>Vector3.Transform(v, m)</c>.</summary>
    public void Set(int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m)); }
    public void Set(int loc, Span<Vector3> v, int count) { if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec3, count); }
    public void Set(int loc, Span<Vector4> v, int count) { if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec4, count); }

    public unsafe void Unload()
    {
        if (Valid) Raylib.UnloadShader(Shader);
        // The maps array belongs to the material; the default texture in it is raylib's own.
        if (Material.Maps != null) Raylib.MemFree(Material.Maps);
        Material.Maps = null;
    }
}

internal static class ShaderSources
{
    /// <summary>Up to this many lights beyond the key and fill lights are summed per vertex.</summary>
    public const int MaxExtra = 4;

    /// <summary>A variant's source: the version line, one define per feature, then the body.</summary>
    public static string Variant(ShaderFeatures features, string body)
    {
        var sb = new StringBuilder("#version 330\n");
        if ((features & ShaderFeatures.Texture) != 0) sb.Append("#define TEX\n");
        if ((features & ShaderFeatures.VertexColour) != 0) sb.Append("#define VCOL\n");
        if ((features & ShaderFeatures.Fill) != 0) sb.Append("#define FILL\n");
        if ((features & ShaderFeatures.Extra) != 0) sb.Append("#define EXTRA\n");
        if ((features & ShaderFeatures.Fog) != 0) sb.Append("#define FOG\n");
        return sb.Append(body).ToString();
    }

    // Positions and normals go to world space (the engine's left-handed world: the mirror into OpenGL's
    // right-handed view lives in the view matrix), so lights and the eye use engine coordinates as they are.
    // What a variant carries from its vertices to its pixels: the texture coordinates and the vertex colour.
    const string VertexCarried = """
        #ifdef TEX
        in vec2 vertexTexCoord;
        uniform vec4 uMainTexST;
        out vec2 vUv;
        #endif
        #ifdef VCOL
        in vec4 vertexColor;
        out vec4 vColor;
        #endif
        void carry()
        {
        #ifdef TEX
            vUv = vertexTexCoord * uMainTexST.xy + uMainTexST.zw;
        #endif
        #ifdef VCOL
            vColor = vertexColor;
        #endif
        }

        """;

    // The material's colour times what was carried: the vertex colour and the texture.
    const string PixelCarried = """
        #ifdef TEX
        in vec2 vUv;
        uniform sampler2D texture0;
        #endif
        #ifdef VCOL
        in vec4 vColor;
        #endif
        vec4 carried(vec4 c)
        {
        #ifdef VCOL
            c *= vColor;
        #endif
        #ifdef TEX
            c *= texture(texture0, vUv);
        #endif
            return c;
        }

        """;

    public const string UnlitVertex = VertexCarried + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #ifdef FOG
        uniform mat4 matModel;
        uniform vec3 uCamPos;
        out float vDist;
        #endif
        void main()
        {
            carry();
        #ifdef FOG
            vDist = length(uCamPos - vec3(matModel * vec4(vertexPosition, 1.0)));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FogFunction = """
        #ifdef FOG
        uniform vec4 uFog;       // on, start, end, density
        uniform vec4 uFogColor;  // rgb, mode (0 linear, 1 exponential)
        vec3 applyFog(vec3 c, float d)
        {
            float f = uFogColor.w < 0.5 ? clamp((uFog.z - d) / max(uFog.z - uFog.y, 1e-4), 0.0, 1.0) : exp(-uFog.w * d);
            return mix(uFogColor.rgb, c, f);
        }
        #endif

        """;

    public const string Unlit = FogFunction + PixelCarried + """
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uAlphaOut; // 0: write opaque alpha
        out vec4 finalColor;
        #ifdef FOG
        in float vDist;
        #endif
        void main()
        {
            vec4 c = carried(uColor);
            vec3 rgb = c.rgb + uEmission;
        #ifdef FOG
            rgb = applyFog(rgb, vDist);
        #endif
            finalColor = vec4(rgb, uAlphaOut > 0.5 ? c.a : 1.0);
        }
        """;

    // Soft, glossy plastic and silicone: light wraps past the terminator, shadows keep a deeper, more saturated
    // tint of the surface colour, a Blinn-Phong highlight with a broad sheen under it and a fresnel rim of sky
    // light round the edges. Pixels are what a software renderer pays for: the key light and one fill light are
    // lit per pixel, any further lights per vertex, and what depends on the material alone (the highlight's
    // exponent and weights, the rim's colour) comes worked out.
    public const string LitVertex = VertexCarried + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 uCamPos;
        out vec3 vNormal;
        out vec3 vView;
        #ifdef EXTRA
        uniform vec4 uShine;          // the sheen's exponent times log2(e) (the sharp highlight's is 8 times it), sharp weight, sheen weight, amount
        uniform vec3 uExtraDir[4];    // towards a directional light
        uniform vec4 uExtraPos[4];    // a point light's position, w 1; w 0 for a directional light
        uniform vec4 uExtraColor[4];  // rgb, a point light's range
        uniform int uExtraCount;
        out vec4 vExtra;              // rgb: diffuse; a: highlight
        #endif
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 view = uCamPos - world;
        #ifdef EXTRA
            vec3 v = normalize(view);
            vec4 extra = vec4(0.0);
            for (int i = 0; i < uExtraCount; i++)
            {
                vec3 L = uExtraDir[i];
                float fall = 1.0;
                if (uExtraPos[i].w > 0.5)
                {
                    vec3 toL = uExtraPos[i].xyz - world;
                    float dist = length(toL);
                    L = toL / max(dist, 1e-4);
                    fall = clamp(1.0 - dist / max(uExtraColor[i].w, 1e-4), 0.0, 1.0);
                    fall *= fall;
                }
                float ndl = dot(n, L);
                float wrap = clamp((ndl + 0.45) / 1.45, 0.0, 1.0);
                extra.rgb += uExtraColor[i].rgb * (wrap * wrap * (3.0 - 2.0 * wrap) * fall);
                float lnh = log(max(dot(n, normalize(L + v)), 1e-4));
                float s = exp2(lnh * uShine.x * 8.0) * uShine.y + exp2(lnh * uShine.x) * uShine.z;
                extra.a += dot(uExtraColor[i].rgb, vec3(0.3333)) * s * fall * smoothstep(-0.05, 0.25, ndl);
            }
            vExtra = extra;
        #endif
            vNormal = n;
            vView = view;
            carry();
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Lit = FogFunction + PixelCarried + """
        in vec3 vNormal;
        in vec3 vView;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uAlphaOut; // 0: write opaque alpha
        uniform vec4 uShine;     // the sheen's exponent times log2(e) (the sharp highlight's is 8 times it), sharp weight, sheen weight, amount
        uniform vec2 uMetal;     // metallic, diffuse dimming
        uniform vec3 uRimColor;  // rim strength times its sky-tinted colour
        uniform vec3 uKeyDir;    // towards the key light
        uniform vec3 uKeyColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        out vec4 finalColor;
        #ifdef FILL
        uniform vec3 uFillDir;
        uniform vec3 uFillColor;
        #endif
        #ifdef EXTRA
        in vec4 vExtra;
        uniform vec3 uExtraTint; // colour of the extra lights' highlight
        #endif

        // Wrapped diffuse: light reaches a little past the terminator and rolls off smoothly.
        float wrapped(float ndl)
        {
            float w = clamp(ndl * 0.6896552 + 0.3103448, 0.0, 1.0);
            return w * w * (3.0 - 2.0 * w);
        }

        // -ln(N.H) to second order: exact where a highlight is bright, and no log per pixel.
        float highlightDistance(vec3 N, vec3 L, vec3 V)
        {
            float u = 1.0 - max(dot(N, normalize(L + V)), 0.0);
            return u + 0.5 * u * u;
        }

        // The highlight fades in over the lit side's edge, never on the dark side.
        float facingLight(float ndl)
        {
            float t = clamp(ndl * 3.3333333 + 0.1666667, 0.0, 1.0);
            return t * t * (3.0 - 2.0 * t);
        }

        void main()
        {
            vec4 base = carried(uColor);
            vec3 albedo = base.rgb;
            vec3 N = normalize(vNormal);
            float dist = length(vView);
            vec3 V = vView / max(dist, 1e-6);
            float NdV = max(dot(N, V), 0.0);

            float ndl = dot(N, uKeyDir);
            vec3 diffuse = uKeyColor * wrapped(ndl);
            float e = highlightDistance(N, uKeyDir, V);
            // The sharp highlight, and a broad sheen under it as on wet silicone: the sharp one is the sheen to the
            // eighth power, which costs three products instead of a second exp2.
            float sheen = exp2(-uShine.x * e);
            float sharp = sheen * sheen; sharp *= sharp; sharp *= sharp;
            float s = sharp * uShine.y + sheen * uShine.z;
            vec3 shine = uKeyColor * (s * facingLight(ndl));
        #ifdef FILL
            float ndlFill = dot(N, uFillDir);
            diffuse += uFillColor * wrapped(ndlFill);
            float eFill = highlightDistance(N, uFillDir, V);
            shine += uFillColor * (exp2(-8.0 * uShine.x * eFill) * uShine.y * facingLight(ndlFill));
        #endif
        #ifdef EXTRA
            diffuse += vExtra.rgb;
            shine += uExtraTint * vExtra.a;
        #endif

            vec3 ambient = mix(uAmbientGround, uAmbientSky, N.y * 0.5 + 0.5);
            float lightLevel = clamp(max(diffuse.r, max(diffuse.g, diffuse.b)), 0.0, 1.0);
            // A deeper, richer version of the colour for the side away from the light.
            vec3 surface = mix(mix(albedo * albedo, albedo, 0.45), albedo, lightLevel);
            vec3 color = surface * (ambient * 0.62 + diffuse * 0.72) * uMetal.y;
            color += shine * mix(vec3(1.0), albedo, uMetal.x) * uShine.w;
            float f = 1.0 - NdV;
            float fresnel = f * f * f;
            color += fresnel * uRimColor * (0.55 + 0.45 * albedo) + uEmission;
            // Ease very bright values in rather than clipping them flat.
            color = color / (1.0 + max(color - 1.0, 0.0) * 0.6);
        #ifdef FOG
            color = applyFog(color, dist);
        #endif
            finalColor = vec4(color, uAlphaOut > 0.5 ? base.a * (1.0 + 0.5 * fresnel) : 1.0);
        }
        """;
    // The canvas program draws few, large surfaces, so it carries everything to its pixels in one form.
    public const string CanvasVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uMainTexST;
        out vec3 vWorldPos;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vUv = vertexTexCoord * uMainTexST.xy + uMainTexST.zw;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string CanvasCommon = """
        #version 330
        in vec3 vWorldPos;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec3 uCamPos;
        uniform vec4 uFog;       // on, start, end, density
        uniform vec4 uFogColor;  // rgb, mode (0 linear, 1 exponential)
        uniform float uAlphaOut; // 0: write opaque alpha
        uniform float uHasTex;   // 0: no texture, skip the lookup
        out vec4 finalColor;

        vec4 mainTex() { return uHasTex > 0.5 ? texture(texture0, vUv) : vec4(1.0); }

        vec3 applyFog(vec3 c)
        {
            if (uFog.x < 0.5) return c;
            float d = length(uCamPos - vWorldPos);
            float f = uFogColor.w < 0.5 ? clamp((uFog.z - d) / max(uFog.z - uFog.y, 1e-4), 0.0, 1.0) : exp(-uFog.w * d);
            return mix(uFogColor.rgb, c, f);
        }
        """;

    // A painting canvas: the paint on the paper (or, blended, on what is behind it), a faint paper grain, an
    // optional glint that sweeps across the paint with a few glitter sparks in it, and the mask picture's outlines
    // over everything. The mask is the second texture unit.
    public const string Canvas = CanvasCommon + """

        uniform sampler2D texture1;
        uniform float uHasMask;
        uniform vec4 uPaper;
        uniform float uSheen;
        uniform float uSheenPos;
        uniform float uGrain;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        void main()
        {
            vec4 paint = mainTex();
            vec3 rgb;
            float a;
            if (uAlphaOut > 0.5) { rgb = paint.rgb; a = paint.a; }
            else { rgb = mix(uPaper.rgb, paint.rgb, paint.a); a = 1.0; }
            if (uGrain > 0.0)
            {
                vec2 cell = floor(gl_FragCoord.xy * 0.5);
                rgb *= 1.0 - uGrain * 0.06 * (hash(cell) - 0.5);
            }
            float d = (vUv.x + vUv.y) * 0.5 - uSheenPos;
            if (uSheen > 0.0 && abs(d) < 0.3)
            {
                // A soft wide band with a thin bright edge beside it, and a few grains of glitter near it.
                float band = exp(-d * d / 0.004) * 0.7 + exp(-(d - 0.06) * (d - 0.06) / 0.0005) * 0.4;
                float h = hash(floor(vUv * vec2(240.0, 160.0)));
                float spark = step(0.97, h) * exp(-d * d / 0.008) * (0.5 + 0.5 * sin(h * 80.0 + uSheenPos * 40.0));
                float amount = clamp(uSheen * (band + spark * 0.7), 0.0, 1.0) * paint.a;
                rgb = mix(rgb, vec3(1.0), amount * 0.85);
            }
            if (uHasMask > 0.5)
            {
                vec4 m = texture(texture1, vUv);
                rgb = mix(rgb, m.rgb, m.a);
                a = max(a, m.a);
            }
            vec4 c = vec4(rgb, a) * uColor * vColor;
            finalColor = vec4(applyFog(c.rgb + uEmission), uAlphaOut > 0.5 ? c.a : 1.0);
        }
        """;

    // The squeeze toy's pressure decal: the picture lies in the plane across the surface normal at the touch point
    // (all in mesh space, so it stays on the surface however the toy is posed), fades with the depth below that
    // plane and on surfaces turned away, and is lifted a hair along the normal so it wins the depth test against
    // the toy drawn with the same mesh.
    public const string DecalVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uMousePosition;
        uniform mat4 uNormalMatrix;
        out vec3 vDecal;
        out float vFacing;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            vDecal = (uNormalMatrix * vec4(vertexPosition - uMousePosition.xyz, 0.0)).xyz;
            vFacing = (uNormalMatrix * vec4(n, 0.0)).z;
            gl_Position = mvp * vec4(vertexPosition + n * 0.002, 1.0);
        }
        """;

    public const string DecalFragment = """
        #version 330
        in vec3 vDecal;
        in float vFacing;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform float uDecalSize;
        uniform float uDecalPower;
        uniform float uHasTex;
        out vec4 finalColor;
        void main()
        {
            float size = max(uDecalSize, 1e-4);
            vec2 uv = vDecal.xy / (2.0 * size) + 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) discard;
            vec4 tex = uHasTex > 0.5 ? texture(texture0, uv) : vec4(1.0, 1.0, 1.0, 1.0 - smoothstep(0.3, 0.5, length(uv - 0.5)));
            float depth = 1.0 - smoothstep(size * 1.5, size * 3.0, abs(vDecal.z));
            float facing = smoothstep(0.0, 0.35, vFacing);
            float a = tex.a * uColor.a * clamp(uDecalPower, 0.0, 1.0) * depth * facing;
            if (a <= 0.002) discard;
            finalColor = vec4(tex.rgb * uColor.rgb, a);
        }
        """;
}
