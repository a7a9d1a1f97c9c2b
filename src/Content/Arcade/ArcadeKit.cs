using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Building blocks the arcade scenes share: meshes put together from posed, vertex-coloured parts (one draw each),
/// lit materials, plain and template objects, particle bursts, and the pictures of their panels and buttons.
/// </summary>
public static class ArcadeKit
{
    /// <summary>A part of a merged mesh: a mesh posed by scale, then Euler rotation, then position, in one colour.</summary>
    /// <remarks>The part is a coloured copy, so one mesh can serve as many parts in different colours.</remarks>
    public static (Mesh, Matrix4x4) Part(Mesh mesh, Vector3 at, Vector3 scale, Vector3 euler, Color color) =>
        (MeshBuilder.Colorize(MeshBuilder.Merge((mesh, Matrix4x4.Identity)), color), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quat.Euler(euler)) * Matrix4x4.CreateTranslation(at));

    public static (Mesh, Matrix4x4) Part(Mesh mesh, Vector3 at, Color color) => Part(mesh, at, Vector3.One, Vector3.Zero, color);

    public static (Mesh, Matrix4x4) Part(Mesh mesh, Matrix4x4 pose, Color color) => (MeshBuilder.Colorize(MeshBuilder.Merge((mesh, Matrix4x4.Identity)), color), pose);

    public static Mesh Merge(string name, params (Mesh, Matrix4x4)[] parts)
    {
        var m = MeshBuilder.Merge(parts);
        m.Name = name;
        return m;
    }

    /// <summary>A lit material; vertex colours tint it, so merged parts keep their own colours.</summary>
    public static Material Lit(string name, Color color, float smoothness = 0.6f, float rim = 0.35f)
    {
        var m = new Material { Name = name, Color = color, Smoothness = smoothness };
        m.SetFloat(Material.RimProperty, rim);
        return m;
    }

    /// <summary>An object with a mesh and a material, under <paramref name="parent"/> when given.</summary>
    public static GameObject Shape(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A template object (kept outside the scene, copied by the games), under <paramref name="parent"/> when given:
    /// whole template trees are made this way so nothing in them runs until a copy is made.
    /// </summary>
    public static GameObject Template(string name, Transform? parent = null, Vector3 localPosition = default)
    {
        var go = GameObject.CreateTemplate(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>As <see cref="Shape"/>, for a template tree.</summary>
    public static GameObject TemplateShape(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var go = Template(name, parent, localPosition);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>The camera and the warm key light of a scene.</summary>
    public static Camera Stage(Vector3 position, Vector3 lookAt, Color background, float fieldOfView, Vector3 lightDirection, float intensity = 1f)
    {
        var rig = PopItKit.Stage(position, lookAt, background, fieldOfView);
        rig.Sun.Transform.Rotation = Quat.LookRotation(lightDirection);
        rig.Sun.Intensity = intensity;
        return rig.Camera;
    }

    // ---------- particles ----------

    /// <summary>A one-shot burst that is not played until asked.</summary>
    public static ParticleSystem Burst(GameObject go, Material material, int count, MinMaxCurve life, MinMaxCurve speed, MinMaxCurve size, MinMaxColor color, float gravity)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Material = material;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = life;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = gravity;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.PlayOnAwake = false;
        ps.Main.MaxParticles = Math.Max(count, 8);
        ps.Emission.RateOverTime = 0;
        ps.Emission.AddBurst(0f, count);
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.1f;
        return ps;
    }

    static readonly Dictionary<string, Material> Particles = new();

    [StaticReset] static void Reset() => Particles.Clear();

    /// <summary>A particle material with a painted picture, made once per run.</summary>
    public static Material ParticleMaterial(string key, Func<Texture2D> paint, bool additive = false)
    {
        if (Particles.TryGetValue(key, out var m) && m) return m;
        m = new Material(additive ? ShaderNames.ParticleAdditive : ShaderNames.Particle) { Name = key, MainTexture = PaintedSprites.Get("arcade/particle/" + key, paint).Texture };
        return Particles[key] = m;
    }

    /// <summary>Confetti: little rounded strips in bright colours that tumble as they fall.</summary>
    public static Material Confetti => ParticleMaterial("confetti", () =>
    {
        var cv = SpriteKit.NewCanvas(32, 32, "Confetti");
        cv.FillRoundedRect(new Rect(4, 11, 24, 10), 3, Color.White);
        return cv.Apply();
    });

    /// <summary>Soft round drops and sparks.</summary>
    public static Material Soft => ParticleMaterial("soft", () => SpriteKit.SoftCircle(48));

    /// <summary>A glowing four-pointed twinkle, added to what is behind it.</summary>
    public static Material Twinkle => ParticleMaterial("twinkle", () =>
    {
        var cv = SpriteKit.NewCanvas(64, 64, "Twinkle");
        var star = Shape2D.Fit(Shapes.Star(4, 0.5f, 0.1f), new Rect(4, 4, 56, 56));
        cv.Glow(star, 8, Color.White.WithAlpha(0.5f));
        cv.Fill(star, Color.White);
        return cv.Apply();
    }, additive: true);

    public static readonly Color[] Bright =
    {
        Color.Hex("#FF5C7A"), Color.Hex("#FF9F43"), Color.Hex("#FFD93D"), Color.Hex("#6BCB77"),
        Color.Hex("#4D96FF"), Color.Hex("#9B6BFF"), Color.Hex("#FF7EDB"),
    };

    /// <summary>A confetti burst of the bright colours that tumbles down.</summary>
    public static ParticleSystem ConfettiBurst(GameObject go, int count, float speed, float size)
    {
        var ps = Burst(go, Confetti, count, new MinMaxCurve(0.9f, 1.6f), new MinMaxCurve(speed * 0.5f, speed), new MinMaxCurve(size * 0.6f, size),
            new MinMaxColor(Gradient(Bright)), 0.9f);
        ps.Main.StartRotation = new MinMaxCurve(0f, 360f);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-540f, 540f);
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 0.7f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient().SetKeys(new[] { (0f, Color.White), (1f, Color.White) }, new[] { (0f, 1f), (0.75f, 1f), (1f, 0f) });
        return ps;
    }

    /// <summary>A gradient in even bands of these colours, so a random pick along it is one of them, unblended.</summary>
    public static ColorGradient Gradient(params Color[] colors)
    {
        var keys = new List<(float, Color)>();
        int n = colors.Length;
        for (int k = 0; k < n; k++)
        {
            keys.Add((k / (float)n, colors[k]));
            keys.Add(((k + 1) / (float)n - 1e-4f, colors[k]));
        }
        return new ColorGradient().SetKeys(keys, new[] { (0f, 1f), (1f, 1f) });
    }
}
