using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The pop-it balls' shared making: where each bubble sits, from the orientations the ball turns to, and the ball's body.</summary>
internal static class BallParts
{
    /// <summary>From the ball towards the viewer: the cameras of the ball scenes look along +z.</summary>
    public static readonly Vector3 TowardViewer = new(0, 0, -1);

    /// <summary>
    /// The direction (in the ball's own frame) of each named bubble: the one that the ball's orientation for that
    /// name turns towards the viewer.
    /// </summary>
    public static Dictionary<string, Vector3> FacingDirections(IReadOnlyDictionary<string, Vector3> orientations) =>
        orientations.ToDictionary(kv => kv.Key, kv => Vector3.Normalize(Vector3.Transform(TowardViewer, Quaternion.Inverse(Quat.Euler(kv.Value)))), StringComparer.Ordinal);

    /// <summary>
    /// Eases directions apart until neighbours are at least <paramref name="minDegrees"/> apart, each held near where
    /// it started (the <paramref name="pinned"/> one exactly), so bubbles never overlap and each still comes round
    /// nearly to the front when the ball turns for it.
    /// </summary>
    public static Dictionary<string, Vector3> Spread(Dictionary<string, Vector3> directions, float minDegrees, string? pinned = null, int passes = 400)
    {
        var names = directions.Keys.ToArray();
        var start = names.Select(n => directions[n]).ToArray();
        var d = (Vector3[])start.Clone();
        float target = minDegrees * MathX.Deg2Rad;
        for (int pass = 0; pass < passes; pass++)
        {
            var next = new Vector3[d.Length];
            for (int i = 0; i < d.Length; i++)
            {
                if (names[i] == pinned) { next[i] = start[i]; continue; }
                var push = Vector3.Zero;
                for (int j = 0; j < d.Length; j++)
                {
                    if (i == j) continue;
                    float a = MathF.Acos(Math.Clamp(Vector3.Dot(d[i], d[j]), -1f, 1f));
                    if (a < target) push += (d[i] - d[j]) * ((target - a) * 0.25f / MathF.Max(1e-4f, MathF.Sin(a)));
                }
                next[i] = Vector3.Normalize(d[i] + push + (start[i] - d[i]) * 0.02f);
            }
            d = next;
        }
        return names.Select((n, i) => (n, d[i])).ToDictionary(p => p.n, p => p.Item2, StringComparer.Ordinal);
    }

    /// <summary>A bubble's turn on the ball: its +y along the direction out of the ball.</summary>
    public static Quaternion Outward(Vector3 direction) => Quat.FromToRotation(Vector3.UnitY, direction);

    /// <summary>The smooth silicone ball the bubbles sit on.</summary>
    public static GameObject Body(Transform ball, float radius, Color colour)
    {
        var body = new GameObject("Ball Body");
        body.Transform.SetParent(ball, false);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(radius, 36, 24);
        body.AddComponent<MeshRenderer>().SharedMaterial = PopItKit.Silicone(colour, 0.6f);
        return body;
    }

    /// <summary>The ball scenes' camera straight in front of the ball, a key light over the viewer's shoulder and a soft fill.</summary>
    public static PopItKit.StageRig Stage(Vector3 ballAt, float distance, Color background)
    {
        var stage = PopItKit.Stage(ballAt + new Vector3(0, 0, -distance), ballAt, background);
        stage.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.45f, -0.7f, 1f));
        var fill = new GameObject("Fill Light");
        fill.Transform.Rotation = Quat.LookRotation(new Vector3(-0.7f, 0.2f, 1f));
        var light = fill.AddComponent<Light>();
        light.Color = new Color(0.86f, 0.88f, 1f);
        light.Intensity = 0.25f;
        return stage;
    }
}
