using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Small building blocks the scenes share: a shaded part of a model, a soft disc picture, and a world-space particle effect.</summary>
public static class SceneParts
{
    /// <summary>A child drawn with <paramref name="mesh"/> and <paramref name="material"/> at a local place and turn.</summary>
    public static GameObject Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A particle effect in world space that waits to be played: lifetimes, speeds and sizes between the two given,
    /// colours between <paramref name="from"/> and <paramref name="to"/>.
    /// </summary>
    public static ParticleSystem Particles(Transform? parent, string name, (float Min, float Max) lifetime, (float Min, float Max) speed,
        (float Min, float Max) size, Color from, Color to, int maxParticles, float rate)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.StartLifetime = new MinMaxCurve(lifetime.Min, lifetime.Max);
        ps.Main.StartSpeed = new MinMaxCurve(speed.Min, speed.Max);
        ps.Main.StartSize = new MinMaxCurve(size.Min, size.Max);
        ps.Main.StartColor = new MinMaxColor(from, to);
        ps.Main.MaxParticles = maxParticles;
        ps.Emission.RateOverTime = rate;
        return ps;
    }

    /// <summary>A white glow that fades from its middle to nothing at its edge (soft shadows, glows); the caller keeps it.</summary>
    public static Texture2D SoftDisc(string name = "Soft Disc", int size = 64)
    {
        var t = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float a = MathX.Clamp01(1 - d);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }
}
