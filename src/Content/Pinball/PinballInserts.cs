/*
 * Lays three groups of lamps on the playfield and gives each group a MissionLamps holding its
 * mission and its lit and unlit glow. Build makes a group's lamps with Insert, then passes the
 * finished list to Lamps. The lane and centre lists are also left on the table's parts; the side
 * list is not.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Content;

/// <summary>
/// The playfield's lamps, set into it under clear plastic: three arrows below the top lane and one under each drop
/// target, each lit for a hit its mission has counted (the lane's blink while its clock runs).
/// </summary>
internal static class PinballInserts
{
    public static void Build(PinballTable.Parts p)
    {
        var root = new GameObject("Inserts").Transform;
        root.SetParent(p.Root, false);

        var lane = new List<Renderer>();
        // Lamps step half a unit down the table from the lane's lower end: with TopLaneTo at −6.7
        // the first three stand at z −6.15, −5.65 and −5.15.
        for (int i = 0; i < PinballScene.LanePasses; i++)
            lane.Add(Insert(root, "Lane Lamp " + (i + 1), new Vector2(0, TopLaneTo + 0.55f + i * 0.5f), Arrow(0.34f, 0.3f), 0, PinballLook.Lemon));
        Lamps(root, "Lane Lamps", PinballScene.LaneMission, lane, PinballLook.Lemon);
        p.LaneLamps = lane;

        var centre = new List<Renderer>();
        // One lamp for each target, in the targets' order and 0.55 nearer the flippers: a target
        // at z −0.75 has its lamp at −0.2.
        for (int i = 0; i < CentreTargets.Length; i++)
            centre.Add(Insert(root, "Centre Lamp " + (i + 1), CentreTargets[i] + new Vector2(0, 0.55f), Arrow(0.3f, 0.26f), 0, PinballLook.Neon));
        Lamps(root, "Centre Lamps", PinballScene.TargetMission, centre, PinballLook.Neon);
        p.BankLamps = centre;

        var side = new List<Renderer>();
        // These targets face the middle from the left rail, so their lamps shift in x instead: 4.3
        // − 0.55 = 3.75.
        for (int i = 0; i < SideTargets.Length; i++)
            side.Add(Insert(root, "Side Lamp " + (i + 1), SideTargets[i] + new Vector2(-0.55f, 0), Shapes.Circle(0.13f, 20), 0, PinballLook.Cyan));
        Lamps(root, "Side Lamps", PinballScene.SideMission, side, PinballLook.Cyan);
    }

    /// <summary>An arrow pointing up the table (toward −z), <paramref name="width"/> across and <paramref name="length"/> long.</summary>
    static Vector2[] Arrow(float width, float length) => new[]
    {
        new Vector2(0, -length * 0.5f), new Vector2(width * 0.5f, length * 0.1f), new Vector2(width * 0.2f, length * 0.1f),
        new Vector2(width * 0.2f, length * 0.5f), new Vector2(-width * 0.2f, length * 0.5f), new Vector2(-width * 0.2f, length * 0.1f),
        new Vector2(-width * 0.5f, length * 0.1f),
    };

    static Renderer Insert(Transform parent, string name, Vector2 at, Vector2[] outline, float yaw, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // The prism rises from its base, so the lamp's top lies 0.004 + 0.006 = 0.01 above its
        // parent's origin.
        go.Transform.LocalPosition = new Vector3(at.X, 0.004f, at.Y);
        go.Transform.LocalRotation = Quat.AngleAxis(yaw, Vector3.UnitY);
        go.AddComponent<MeshFilter>().SharedMesh = PinballLook.Prism(outline, 0.006f, 0f);
        // Each lamp gets its own material, so a glow set on one does not light its neighbours.
        var m = new Material { Color = SpriteKit.Darker(colour, 0.55f), Smoothness = 0.95f };
        m.SetFloat(Material.RimProperty, 0.2f);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }

    static void Lamps(Transform parent, string name, int missionId, List<Renderer> lamps, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var l = go.AddComponent<MissionLamps>();
        l.missionId = missionId;
        // The array is a copy, so a lamp added to the list afterwards would not reach this
        // component.
        l.lamps = lamps.ToArray();
        l.litEmission = colour * 0.9f;
        l.unlitEmission = Color.Black;
    }
}
