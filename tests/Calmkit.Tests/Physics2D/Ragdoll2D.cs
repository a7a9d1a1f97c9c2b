using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

/// <summary>
/// An 11-body figure of boxes pinned together with limited hinges: head, chest, pelvis, upper and lower arms
/// and legs. The joint tests and the 2D physics bench both build it from this file, so they time and check
/// the same figure.
/// </summary>
internal static class Ragdoll2D
{
    /// <summary>Builds the figure standing on <paramref name="at"/>; limbs in the order made, hinges in the order pinned.</summary>
    public static (List<Rigidbody2D> Limbs, List<HingeJoint2D> Hinges) Build(Vector2 at, Transform? parent = null)
    {
        var root = new GameObject("Ragdoll");
        if (parent != null) root.Transform.SetParent(parent, false);
        var limbs = new Dictionary<string, Rigidbody2D>();
        var made = new List<Rigidbody2D>();
        void Limb(string name, Vector2 centre, Vector2 size)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(at + centre, 0);
            go.AddComponent<BoxCollider2D>().Size = size;
            var rb = go.AddComponent<Rigidbody2D>();
            limbs[name] = rb;
            made.Add(rb);
        }
        var hinges = new List<HingeJoint2D>();
        void Pin(string child, string parentName, Vector2 worldPoint, float min, float max)
        {
            var go = limbs[child].GameObject;
            var h = go.AddComponent<HingeJoint2D>();
            h.ConnectedBody = limbs[parentName];
            var local = go.Transform.InverseTransformPoint(new Vector3(at + worldPoint, 0));
            h.Anchor = new Vector2(local.X, local.Y);
            h.Limits = new JointLimits2D(min, max);
            h.UseLimits = true;
            hinges.Add(h);
        }
        Limb("Pelvis", new(0, 2.0f), new(0.5f, 0.4f));
        Limb("Chest", new(0, 2.6f), new(0.6f, 0.8f));
        Limb("Head", new(0, 3.25f), new(0.4f, 0.4f));
        foreach (var (side, s) in new[] { ("L", -1f), ("R", 1f) })
        {
            Limb("UpperArm" + side, new(s * 0.45f, 2.75f), new(0.3f, 0.5f));
            Limb("LowerArm" + side, new(s * 0.45f, 2.25f), new(0.25f, 0.5f));
            Limb("UpperLeg" + side, new(s * 0.15f, 1.55f), new(0.22f, 0.6f));
            Limb("LowerLeg" + side, new(s * 0.15f, 0.95f), new(0.2f, 0.6f));
        }
        Pin("Chest", "Pelvis", new(0, 2.2f), -20, 20);
        Pin("Head", "Chest", new(0, 3.0f), -40, 40);
        foreach (var (side, s) in new[] { ("L", -1f), ("R", 1f) })
        {
            Pin("UpperArm" + side, "Chest", new(s * 0.45f, 3.0f), -90, 90);
            Pin("LowerArm" + side, "UpperArm" + side, new(s * 0.45f, 2.5f), s < 0 ? -120 : 0, s < 0 ? 0 : 120);
            Pin("UpperLeg" + side, "Pelvis", new(s * 0.15f, 1.85f), -60, 30);
            Pin("LowerLeg" + side, "UpperLeg" + side, new(s * 0.15f, 1.25f), 0, 110);
        }
        return (made, hinges);
    }
}
