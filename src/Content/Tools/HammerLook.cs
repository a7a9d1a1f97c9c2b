using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The hammer and the nails of the hammer toys, their sparks and wood dust.</summary>
public static class HammerLook
{
    static readonly Color Grip = Color.Hex("#FF9AA8"), Wood = Color.Hex("#F4CF9C");

    /// <summary>
    /// A claw hammer: its striking face at the object's origin, facing down (-y), the head standing up from it and
    /// the handle running off along +z from the head's middle.
    /// </summary>
    public static void Hammer(Transform root, float scale = 1f)
    {
        var steel = ToolKit.Metal("Hammer Head");
        float r = 0.24f * scale, h = 0.95f * scale;
        SceneParts.Solid(root, "Face", MeshBuilder.Cylinder(r, h * 0.55f, 20), steel, new Vector3(0, h * 0.275f, 0));
        SceneParts.Solid(root, "Neck", MeshBuilder.Cylinder(r * 0.78f, h * 0.2f, 20), steel, new Vector3(0, h * 0.65f, 0));
        SceneParts.Solid(root, "Claw", MeshBuilder.Cone(r * 0.9f, h * 0.3f, 20), steel, new Vector3(0, h * 0.72f, 0));
        float len = 2.3f * scale;
        var handle = ToolKit.Wood("hammer handle", Wood, Color.Hex("#D9A46A"), 0.5f);
        SceneParts.Solid(root, "Handle", MeshBuilder.RoundedBox(new Vector3(0.2f * scale, 0.17f * scale, len), 0.07f * scale, 3), handle, new Vector3(0, h * 0.55f, len / 2));
        SceneParts.Solid(root, "Grip", MeshBuilder.RoundedBox(new Vector3(0.25f * scale, 0.22f * scale, len * 0.42f), 0.1f * scale, 3),
            ToolKit.Glossy(Grip, 0.75f, "Hammer Grip"), new Vector3(0, h * 0.55f, len * 0.76f));
    }

    /// <summary>A standing nail: the head's top at the origin, the shaft <paramref name="length"/> down, ending in a point.</summary>
    public static void Nail(Transform root, float length, float scale = 1f)
    {
        var steel = ToolKit.Metal("Nail");
        float head = 0.2f * scale, shaft = 0.055f * scale;
        SceneParts.Solid(root, "Head", MeshBuilder.Cylinder(head, 0.07f * scale, 20), steel, new Vector3(0, -0.035f * scale, 0));
        float body = length - 0.2f * scale;
        SceneParts.Solid(root, "Shaft", MeshBuilder.Cylinder(shaft, body, 10), steel, new Vector3(0, -0.07f * scale - body / 2, 0));
        SceneParts.Solid(root, "Point", MeshBuilder.Cone(shaft, 0.14f * scale, 10), steel, new Vector3(0, -length + 0.01f, 0), Quat.Euler(180, 0, 0));
    }

    /// <summary>
    /// A driven nail as the toys place it: at height <paramref name="placedY"/> turned 90° about x; its head shows
    /// flush at <paramref name="surfaceY"/>, in a small dent of the wood.
    /// </summary>
    public static GameObject DrivenNail(string name, float placedY, float surfaceY, float scale = 1f)
    {
        var nail = GameObject.CreateTemplate(name);
        var head = new GameObject("Driven Head");
        head.Transform.SetParent(nail.Transform, false);
        // Turned back upright under the placing turn: local z maps to world -y.
        head.Transform.LocalPosition = new Vector3(0, 0, placedY - surfaceY);
        head.Transform.LocalRotation = Quat.Euler(-90, 0, 0);
        SceneParts.Solid(head.Transform, "Dent", MeshBuilder.Cylinder(0.3f * scale, 0.01f, 24), ToolKit.Glossy(Color.Hex("#C98C55"), 0.2f, "Nail Dent"), new Vector3(0, 0.005f, 0));
        SceneParts.Solid(head.Transform, "Head", MeshBuilder.Cylinder(0.2f * scale, 0.03f, 20), ToolKit.Metal("Driven Nail"), new Vector3(0, 0.02f, 0));
        return nail;
    }

    public static ParticleSystem Sparks(string name) =>
        ToolKit.Burst(null, name, 26, (2.5f, 5.5f), (0.04f, 0.08f), Color.Hex("#FFF3A8"), Color.Hex("#FF9A4D"), 1.2f, (0.25f, 0.5f));

    public static ParticleSystem Dust(string name) =>
        ToolKit.Burst(null, name, 18, (0.6f, 1.6f), (0.12f, 0.24f), Color.Hex("#FFF1DC").WithAlpha(0.9f), Color.Hex("#E9C89B").WithAlpha(0f), 0.1f, (0.4f, 0.8f));
}
