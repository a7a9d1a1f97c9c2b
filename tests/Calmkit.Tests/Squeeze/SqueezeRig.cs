using System.Numerics;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>
/// Small squeeze toys to test on: a ball (an icosphere of radius 1 at the world origin, seen by a camera 5 units in
/// front of it looking along +z) and a chain of vertices linked one after another.
/// </summary>
public static class SqueezeRig
{
    /// <summary>The world point of the ball that faces the camera, and its normal there.</summary>
    public static readonly Vector3 Front = new(0, 0, -1), FrontNormal = new(0, 0, -1);

    public static Camera AddCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -5);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        return cam;
    }

    /// <summary>
    /// A ball toy under a pivot at the origin (so the toy's own local position is zero and a tilt turns it about its
    /// centre), with a collider, a decal drawer on its mesh and a pressing disc wide enough for a few vertices.
    /// </summary>
    public static SqueezerOpt Ball(Camera cam, int subdivisions = 2, bool parallel = true, string name = "Ball")
    {
        var pivot = new GameObject(name + " Pivot");
        var go = new GameObject(name);
        go.Transform.SetParent(pivot.Transform, false);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = MeshBuilder.Icosphere(1f, subdivisions);
        var live = filter.Mesh!;
        go.AddComponent<MeshRenderer>();
        go.AddComponent<SphereCollider>().Radius = 1f;

        var decals = new GameObject(name + " Decals").AddComponent<DecalDrawer>();
        decals.mesh = live;
        decals.target = go.Transform;

        var toy = go.AddComponent<SqueezerOpt>();
        toy.camera = cam;
        toy.meshFilter = filter;
        toy.verticesCache = VertexCacheBuilder.Build(live);
        toy.decalDrawer = decals;
        toy.pressureRadius = 0.5f;
        toy.runParallel = parallel;
        return toy;
    }

    /// <summary>
    /// <paramref name="count"/> vertices 0.1 apart along +x from the origin, each linked to the one before and after it
    /// (or only to those that <paramref name="linked"/> allows, from one entry to another), with a disc so narrow that
    /// a press at the origin presses vertex 0 alone.
    /// </summary>
    public static SqueezerOpt Chain(Camera cam, int count, Func<int, int, bool>? linked = null)
    {
        var positions = new Vector3[count];
        var cache = new VertexCache[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector3(i * 0.1f, 0, 0);
            cache[i] = new VertexCache { position = positions[i], index = i };
            foreach (int n in new[] { i - 1, i + 1 })
                if (n >= 0 && n < count && (linked == null || linked(i, n))) cache[i].neighboursCacheIndexes.Add(n);
        }
        var go = new GameObject("Chain");
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = new Mesh("Chain") { Vertices = positions };
        var toy = go.AddComponent<SqueezerOpt>();
        toy.camera = cam;
        toy.meshFilter = filter;
        toy.verticesCache = cache;
        toy.pressureRadius = 0.05f;
        return toy;
    }

    /// <summary>Link distances from the nearest of <paramref name="from"/> to every entry (-1 where none reaches).</summary>
    public static int[] Distances(VertexCache[] cache, IEnumerable<int> from)
    {
        var dist = Enumerable.Repeat(-1, cache.Length).ToArray();
        var queue = new Queue<int>();
        foreach (int f in from) { dist[f] = 0; queue.Enqueue(f); }
        while (queue.Count > 0)
        {
            int e = queue.Dequeue();
            foreach (int n in cache[e].neighboursCacheIndexes)
                if (dist[n] < 0) { dist[n] = dist[e] + 1; queue.Enqueue(n); }
        }
        return dist;
    }

    /// <summary>How far each vertex lies from rest along the view (into the screen is positive).</summary>
    public static float[] Depths(SqueezerOpt toy)
    {
        var d = toy.squeezerJob.pressureDirection;
        return toy.vertices!.Select(v => Vector3.Dot(v.current - v.init, d)).ToArray();
    }

    public static int Count(string message) => Log.RecentLines.Count(l => l.Message == message);
}
