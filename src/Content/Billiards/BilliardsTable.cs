using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.BilliardsScene;

namespace Calmkit.Content;

/// <summary>
/// The table itself: the felt bed (open under the six pockets), six bouncy cushions between the pocket mouths,
/// six pocket triggers, and the wood rails round it all, whose inner faces also stop a ball in a pocket's mouth.
/// </summary>
public static class BilliardsTable
{
    public const string CushionTag = "bumper";
    public const float BedGap = 0.05f;

    /// <summary>The six pockets' centres: the four corners, then the middles of the bottom and top sides.</summary>
    public static Vector2[] Pockets()
    {
        const float c = 0.06f, s = 0.14f;
        return new[]
        {
            new Vector2(InnerLeft - c, InnerBottom - c), new Vector2(InnerRight + c, InnerBottom - c),
            new Vector2(InnerLeft - c, InnerTop + c), new Vector2(InnerRight + c, InnerTop + c),
            new Vector2(Centre.X, InnerBottom - s), new Vector2(Centre.X, InnerTop + s),
        };
    }

    /// <summary>The six cushions as (centre, size) in x and y: two on each long side, one at each end.</summary>
    public static (Vector2 At, Vector2 Size)[] Cushions()
    {
        float w = CushionWidth;
        float longLength = (Centre.X - SideMouth) - (InnerLeft + CornerMouth);
        float leftX = InnerLeft + CornerMouth + longLength / 2, rightX = Centre.X + SideMouth + longLength / 2;
        float endLength = (InnerTop - CornerMouth) - (InnerBottom + CornerMouth);
        return new[]
        {
            (new Vector2(leftX, InnerBottom - w / 2), new Vector2(longLength, w)),
            (new Vector2(rightX, InnerBottom - w / 2), new Vector2(longLength, w)),
            (new Vector2(leftX, InnerTop + w / 2), new Vector2(longLength, w)),
            (new Vector2(rightX, InnerTop + w / 2), new Vector2(longLength, w)),
            (new Vector2(InnerLeft - w / 2, Centre.Y), new Vector2(w, endLength)),
            (new Vector2(InnerRight + w / 2, Centre.Y), new Vector2(w, endLength)),
        };
    }

    public static GameObject Build(Transform parent)
    {
        var table = new GameObject("Table");
        table.Transform.SetParent(parent, false);
        table.Transform.Position = new Vector3(Centre.X, Centre.Y, FeltZ);
        var t = table.Transform;

        float innerW = InnerRight - InnerLeft, innerH = InnerTop - InnerBottom;
        float w = CushionWidth;
        // The felt reaches under the cushions to the rails.
        SceneParts.Solid(t, "Felt", BilliardsLook.Plane(innerW + 2 * w + 0.1f, innerH + 2 * w + 0.1f), BilliardsLook.Felt, new Vector3(0, 0, 0.002f));
        Bed(t, innerW, innerH);

        var pockets = Pockets();
        for (int i = 0; i < pockets.Length; i++)
        {
            var at = pockets[i] - Centre;
            SceneParts.Solid(t, "Pocket Hole " + (i + 1), BilliardsLook.Hole(PocketRadius), BilliardsLook.PocketHole, new Vector3(at, -0.001f));
            var pot = new GameObject("Pot" + (i + 1)) { Tag = "Pot" + (i + 1) };
            pot.Transform.SetParent(t, false);
            pot.Transform.LocalPosition = new Vector3(at, -BallRadius);
            var trigger = pot.AddComponent<SphereCollider>();
            trigger.Radius = PocketRadius - 0.05f;
            trigger.IsTrigger = true;
        }

        var cushions = Cushions();
        for (int i = 0; i < cushions.Length; i++)
        {
            var (at, size) = cushions[i];
            var go = SceneParts.Solid(t, "Cushion " + (i + 1), BilliardsLook.Box(new Vector3(size, 0.22f), 0.06f), BilliardsLook.Cushion, new Vector3(at - Centre, -0.11f));
            go.Tag = CushionTag;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(size, 0.6f);
            box.Center = new Vector3(0, 0, -0.08f);
            box.Material = BilliardsLook.CushionSurface;
        }

        Rails(t, innerW, innerH);
        return table;
    }

    /// <summary>
    /// The bed: one slab to the cushions' faces (no seam inside it to catch a ball), nothing under the pockets. It
    /// lies clear of the balls (beyond the contact margin), whose frozen depth holds them: a resting contact pressed against the frozen axis
    /// makes the solver throw balls off the table, so the cloth's slowing is the balls' drag instead.
    /// </summary>
    static void Bed(Transform t, float innerW, float innerH)
    {
        var go = new GameObject("Bed");
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = new Vector3(0, 0, 0.1f + BedGap);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(innerW, innerH, 0.2f);
        box.Material = BilliardsLook.ClothSurface;
    }

    /// <summary>The lacquered wood frame, with brass corner caps; its inner faces close the pockets behind their mouths.</summary>
    static void Rails(Transform t, float innerW, float innerH)
    {
        float halfW = innerW / 2 + CushionWidth, halfH = innerH / 2 + CushionWidth, r = RailWidth;
        var parts = new (string Name, Vector2 At, Vector2 Size)[]
        {
            ("Rail Bottom", new Vector2(0, -halfH - r / 2), new Vector2(2 * halfW + 2 * r, r)),
            ("Rail Top", new Vector2(0, halfH + r / 2), new Vector2(2 * halfW + 2 * r, r)),
            ("Rail Head", new Vector2(-halfW - r / 2, 0), new Vector2(r, 2 * halfH)),
            ("Rail Foot", new Vector2(halfW + r / 2, 0), new Vector2(r, 2 * halfH)),
        };
        foreach (var (name, at, size) in parts)
        {
            var go = SceneParts.Solid(t, name, BilliardsLook.Box(new Vector3(size, 0.3f), 0.08f), BilliardsLook.Rail, new Vector3(at, -0.15f));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(size, 0.6f);
            box.Center = new Vector3(0, 0, -0.08f);
            box.Material = BilliardsLook.CushionSurface;
        }
        foreach (var pocket in Pockets())
        {
            var at = pocket - Centre;
            SceneParts.Solid(t, "Pocket Rim", BilliardsLook.Hole(PocketRadius + 0.05f), BilliardsLook.Brass, new Vector3(at, 0.0005f));
        }
    }
}
