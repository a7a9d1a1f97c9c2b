using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Bench;

/// <summary>The scenes the preview draws, built with the engine's public API only.</summary>
internal static class Scenes
{
    public static Camera Camera(Vector3 position, Vector3 lookAt, float fov = 45f, Color? background = null)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.BackgroundColor = background ?? new Color(0.95f, 0.9f, 0.96f);
        return cam;
    }

    public static Light Sun(Vector3 direction, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = Quat.LookRotation(direction);
        var l = go.AddComponent<Light>();
        l.Intensity = intensity;
        l.Color = new Color(1f, 0.97f, 0.92f);
        return l;
    }

    public static MeshRenderer Thing(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMaterial = material;
        return mr;
    }

    public static Material Glossy(Color c, float smooth = 0.75f) => new() { Color = c, Smoothness = smooth };

    /// <summary>
    /// A pop-it board: rows of bubble cells in rainbow colours making one sheet, a white frame round its edge and a
    /// soft rounded base under it (the pressed dimples sink into the gap between). Returns the bubbles.
    /// </summary>
    public static List<SkinnedMeshRenderer> PopItBoard(Vector3 centre, float cell = 0.5f, int rows = 6, int cols = 6, int rings = 5, int segments = 12)
    {
        float radius = cell * 0.38f, height = cell * 0.27f;
        var bubble = MeshBuilder.DomeBubble(radius, height, rings, segments, cellSize: cell);
        var root = new GameObject("PopIt");
        root.Transform.Position = centre;
        var hues = new[] { 0.98f, 0.07f, 0.14f, 0.33f, 0.55f, 0.75f };
        var mats = hues.Select(h => Glossy(Color.HSV(h, 0.55f, 1f), 0.7f)).ToArray();
        var list = new List<SkinnedMeshRenderer>();
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                var go = new GameObject($"Bubble {i},{j}");
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalPosition = new Vector3((i - (cols - 1) * 0.5f) * cell, 0, (j - (rows - 1) * 0.5f) * cell);
                var r = go.AddComponent<SkinnedMeshRenderer>();
                r.SharedMesh = bubble;
                r.SharedMaterial = mats[j % mats.Length];
                list.Add(r);
            }
        var slab = Thing("PopIt Base", BoardBase(cell, rows, cols), Glossy(new Color(0.98f, 0.94f, 0.98f), 0.5f), Vector3.Zero);
        slab.Transform.SetParent(root.Transform, false);
        return list;
    }

    /// <summary>The board's frame and base: four thin walls from the sheet down to the base, and one rounded slab.</summary>
    public static Mesh BoardBase(float cell = 0.5f, int rows = 6, int cols = 6)
    {
        float gap = cell * 0.24f;
        float gw = cols * cell, gd = rows * cell, t = cell * 0.06f;
        float w = gw + cell * 0.5f, d = gd + cell * 0.5f;
        // One mesh, few triangles, since most of it is hidden under the sheet.
        return MeshBuilder.Merge(
            (MeshBuilder.Box(new Vector3(gw + 2 * t, gap + t, t)), Matrix4x4.CreateTranslation(0, -(gap - t) * 0.5f, -(gd + t) * 0.5f)),
            (MeshBuilder.Box(new Vector3(gw + 2 * t, gap + t, t)), Matrix4x4.CreateTranslation(0, -(gap - t) * 0.5f, (gd + t) * 0.5f)),
            (MeshBuilder.Box(new Vector3(t, gap + t, gd)), Matrix4x4.CreateTranslation(-(gw + t) * 0.5f, -(gap - t) * 0.5f, 0)),
            (MeshBuilder.Box(new Vector3(t, gap + t, gd)), Matrix4x4.CreateTranslation((gw + t) * 0.5f, -(gap - t) * 0.5f, 0)),
            (MeshBuilder.RoundedBox(new Vector3(w, cell * 0.4f, d), cell * 0.18f, 3), Matrix4x4.CreateTranslation(0, -gap - cell * 0.2f + 0.002f, 0)));
    }
}
