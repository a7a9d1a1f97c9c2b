using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Calmkit.Engine;

/// <summary>Builds the physics library's convex shapes from outlines.</summary>
internal static class Shapes2D
{
    /// <summary>Points closer than this are merged (the solver needs edges longer than its slop).</summary>
    public const float MinPointGap = 0.005f;

    /// <summary>One convex polygon, or null (with a warning) when the outline has no area.</summary>
    public static PolygonShape? Polygon(Vertices v, string owner)
    {
        if (Math.Abs(v.GetSignedArea()) < 1e-8f) { Log.Warning($"The 2D collider on '{owner}' has no area (scaled to zero?); it takes no part in physics."); return null; }
        if (!v.IsCounterClockWise()) v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }

    /// <summary>Adds an outline as convex parts of at most the library's vertex count; concave outlines are decomposed.</summary>
    public static void AddPolygonParts(Vertices v, List<Shape> shapes, string owner)
    {
        var clean = new Vertices(v.Count);
        foreach (var p in v)
            if (clean.Count == 0 || (clean[^1] - p).LengthSquared() >= MinPointGap * MinPointGap) clean.Add(p);
        while (clean.Count > 1 && (clean[0] - clean[^1]).LengthSquared() < MinPointGap * MinPointGap) clean.RemoveAt(clean.Count - 1);
        if (clean.Count < 3) { Log.Warning($"{owner} needs at least three distinct points; it has {clean.Count}."); return; }
        if (Math.Abs(clean.GetSignedArea()) < 1e-8f) { Log.Warning($"{owner} has no area; it takes no part in physics."); return; }
        if (!clean.IsCounterClockWise()) clean.ForceCounterClockWise();
        if (clean.IsConvex() && clean.Count <= Settings.MaxPolygonVertices) { shapes.Add(new PolygonShape(clean, 1f)); return; }

        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(clean, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e)
        {
            Log.Warning($"{owner} could not be split into convex parts ({e.Message}); trying triangles.");
            try { parts = Triangulate.ConvexPartition(clean, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
            catch (Exception e2) { Log.Error($"{owner} is not a usable outline (self-crossing?): {e2.Message}"); return; }
        }
        int before = shapes.Count;
        foreach (var part in parts)
        {
            if (part.Count < 3 || Math.Abs(part.GetSignedArea()) < 1e-8f) continue;
            if (!part.IsCounterClockWise()) part.ForceCounterClockWise();
            if (part.Count <= Settings.MaxPolygonVertices) { shapes.Add(new PolygonShape(part, 1f)); continue; }
            // A part with too many corners is convex: fan it into triangles.
            for (int i = 1; i + 1 < part.Count; i++)
                shapes.Add(new PolygonShape(new Vertices(3) { part[0], part[i], part[i + 1] }, 1f));
        }
        if (shapes.Count == before) Log.Error($"{owner} produced no convex parts (self-crossing outline?); it takes no part in physics.");
    }
}
