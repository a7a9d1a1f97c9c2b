using System.Numerics;
using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>The GLSL 330 programs behind the engine's built-in shader names, with their uniform locations looked up once.</summary>
internal sealed class ShaderProgram
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    public bool Lit;
    public bool Valid;
    public int Color, MainTexSt, Gloss, Metallic, Rim, Emission, CamPos, LightDir, LightColor, LightCount,
        PointPos, PointColor, PointRange, PointCount, AmbientSky, AmbientGround, Fog, FogColor, AlphaOut, HasTexture;
    // The decal program's own; -1 in the others.
    public int DecalPosition, DecalMatrix, DecalSize, DecalPower;
    // The canvas program's own; -1 in the others.
    public int HasMask, Paper, Sheen, SheenPos, Grain;

    public ShaderProgram(string name, string vs, string fs, bool lit)
    {
        Lit = lit;
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid)
        {
            Calmkit.Engine.Log.Error($"Renderer: the {name} shader did not compile; drawing with raylib's default shader instead.");
            unsafe { Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }; }
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        int Loc(string u) => Valid ? Raylib.GetShaderLocation(Shader, u) : -1;
        Color = Loc("uColor"); MainTexSt = Loc("uMainTexST"); Gloss = Loc("uGloss"); Metallic = Loc("uMetallic"); Rim = Loc("uRim");
        Emission = Loc("uEmission"); CamPos = Loc("uCamPos"); LightDir = Loc("uLightDir"); LightColor = Loc("uLightColor");
        LightCount = Loc("uLightCount"); PointPos = Loc("uPointPos"); PointColor = Loc("uPointColor"); PointRange = Loc("uPointRange");
        PointCount = Loc("uPointCount"); AmbientSky = Loc("uAmbientSky"); AmbientGround = Loc("uAmbientGround");
        Fog = Loc("uFog"); FogColor = Loc("uFogColor"); AlphaOut = Loc("uAlphaOut"); HasTexture = Loc("uHasTex");
        DecalPosition = Loc("uMousePosition"); DecalMatrix = Loc("uNormalMatrix"); DecalSize = Loc("uDecalSize"); DecalPower = Loc("uDecalPower");
        HasMask = Loc("uHasMask"); Paper = Loc("uPaper"); Sheen = Loc("uSheen"); SheenPos = Loc("uSheenPos"); Grain = Loc("uGrain");
    }

    public bool IsDecal => DecalPower >= 0;
    public bool IsCanvas => HasMask >= 0;

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    /// <summary>A row-vector (System.Numerics) matrix, so that in GLSL <c>m * vec4(v, 0)</c> equals <c>Vector3.Transform(v, m)</c>.</summary>
    public void Set(int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m)); }
    public void Set(int loc, Span<Vector3> v, int count) { if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec3, count); }
    public void Set(int loc, Span<float> v, int count) { if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Float, count); }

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
    // Positions and normals go to world space (the engine's left-handed world: the mirror into OpenGL's
    // right-handed view lives in the view matrix), so lights and the eye use engine coordinates as they are.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uMainTexST;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vUv = vertexTexCoord * uMainTexST.xy + uMainTexST.zw;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Common = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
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

    public const string Unlit = Common + """

        void main()
        {
            vec4 c = mainTex() * uColor * vColor;
            vec3 rgb = applyFog(c.rgb + uEmission);
            finalColor = vec4(rgb, uAlphaOut > 0.5 ? c.a : 1.0);
        }
        """;

    // Soft, glossy plastic and silicone: light wraps past the terminator, shadows keep a deeper, more saturated
    // tint of the surface colour, a Blinn-Phong highlight and a fresnel rim of sky light round the edges.
    public const string Lit = Common + """

        uniform float uGloss;
        uniform float uMetallic;
        uniform float uRim;
        uniform vec3 uLightDir[2];
        uniform vec3 uLightColor[2];
        uniform int uLightCount;
        uniform vec3 uPointPos[4];
        uniform vec3 uPointColor[4];
        uniform float uPointRange[4];
        uniform int uPointCount;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;

        void main()
        {
            vec4 base = mainTex() * uColor * vColor;
            vec3 albedo = base.rgb;
            vec3 N = normalize(vNormal);
            vec3 V = normalize(uCamPos - vWorldPos);
            float NdV = max(dot(N, V), 0.0);

            float shininess = exp2(9.0 * uGloss + 2.0);
            float shineNorm = (shininess + 8.0) / 48.0;
            vec3 shineTint = mix(vec3(1.0), albedo, uMetallic);
            float shineAmount = mix(0.18, 0.9, uGloss) * mix(1.0, 1.6, uMetallic);
            // A deeper, richer version of the colour for the side away from the light.
            vec3 shadeTint = mix(albedo * albedo, albedo, 0.45);

            vec3 diffuse = vec3(0.0);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < 2; i++)
            {
                if (i >= uLightCount) break;
                vec3 L = -normalize(uLightDir[i]);
                float ndl = dot(N, L);
                float wrap = clamp((ndl + 0.45) / 1.45, 0.0, 1.0);
                diffuse += uLightColor[i] * wrap * wrap * (3.0 - 2.0 * wrap);
                vec3 H = normalize(L + V);
                float lh = log2(max(dot(N, H), 1e-4));
                // The sharp highlight, and a broad sheen under it as on wet silicone.
                float s = exp2(lh * shininess) * shineNorm + exp2(lh * shininess * 0.12) * 0.12 * uGloss;
                shine += uLightColor[i] * s * smoothstep(-0.05, 0.25, ndl);
            }
            for (int i = 0; i < 4; i++)
            {
                if (i >= uPointCount) break;
                vec3 toL = uPointPos[i] - vWorldPos;
                float dist = length(toL);
                vec3 L = toL / max(dist, 1e-4);
                float fall = clamp(1.0 - dist / max(uPointRange[i], 1e-4), 0.0, 1.0);
                fall *= fall;
                float wrap = clamp((dot(N, L) + 0.45) / 1.45, 0.0, 1.0);
                diffuse += uPointColor[i] * wrap * fall;
                vec3 H = normalize(L + V);
                shine += uPointColor[i] * pow(max(dot(N, H), 0.0), shininess) * shineNorm * fall * smoothstep(-0.05, 0.25, dot(N, L));
            }

            vec3 ambient = mix(uAmbientGround, uAmbientSky, N.y * 0.5 + 0.5);
            float lightLevel = clamp(max(diffuse.r, max(diffuse.g, diffuse.b)), 0.0, 1.0);
            vec3 surface = mix(shadeTint, albedo, lightLevel);
            vec3 color = surface * (ambient * 0.62 + diffuse * 0.72) * (1.0 - 0.6 * uMetallic);
            color += shine * shineTint * shineAmount;
            float fresnel = pow(1.0 - NdV, 3.0);
            color += fresnel * uRim * mix(uAmbientSky, vec3(1.0), 0.35) * (0.55 + 0.45 * albedo);
            color += uEmission;
            // Ease very bright values in rather than clipping them flat.
            color = color / (1.0 + max(color - 1.0, 0.0) * 0.6);
            finalColor = vec4(applyFog(color), uAlphaOut > 0.5 ? base.a * mix(1.0, 1.0 + fresnel, 0.5) : 1.0);
        }
        """;
    // A painting canvas: the paint on the paper (or, blended, on what is behind it), a faint paper grain, an
    // optional glint that sweeps across the paint with a few glitter sparks in it, and the mask picture's outlines
    // over everything. The mask is the second texture unit.
    public const string Canvas = Common + """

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
