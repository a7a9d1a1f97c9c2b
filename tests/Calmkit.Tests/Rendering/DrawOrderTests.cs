/*
 * Checks which renderers the render world collects for a camera and in what order. The constructor
 * sets up an orthographic camera at z = -10 looking along +z, so a larger z is farther away. Each
 * test places named objects, and Order collects them into an opaque and a transparent list and
 * returns their names, in drawing order for the transparent ones.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class DrawOrderTests : RenderingTestBase
{
    readonly Camera _cam;
    readonly Sprite _sprite;

    public DrawOrderTests()
    {
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        _cam = camGo.AddComponent<Camera>();
        _cam.Orthographic = true;
        var tex = new Texture2D(8, 8);
        _sprite = Calmkit.Engine.Sprite.Create(tex, 8);
    }

    SpriteRenderer Sprite(string name, float z, int order = 0, string layer = "Default")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = _sprite; s.SortingOrder = order; s.SortingLayerName = layer;
        return s;
    }

    /// <summary>
    /// Without a material the mesh is collected as opaque.
    /// </summary>
    MeshRenderer MeshThing(string name, Vector3 pos, Material? m = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(1f);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }

    List<string> Order(out List<string> opaqueNames)
    {
        var opaque = new List<DrawItem>(); var transparent = new List<DrawItem>();
        Runtime.State.RenderWorld.Collect(_cam, opaque, transparent);
        opaqueNames = opaque.Select(i => i.Renderer!.Name).ToList();
        // A particle system's item has no renderer, so its name comes from Particles instead.
        return transparent.Select(i => i.Renderer?.Name ?? i.Particles!.Name).ToList();
    }

    [Fact]
    public void Sprites_sort_by_layer_then_order_then_back_to_front()
    {
        SortingLayers.SetOrder("Background", "Default", "Front");
        // The depths work against the expected result: "front" is the farthest but drawn last,
        // "back" the nearest but drawn first, and "ordered" lies behind "far" yet follows it. Only
        // "far" and "near" are decided by depth.
        Sprite("near", 1f);
        Sprite("far", 5f);
        Sprite("ordered", 9f, order: 2);
        Sprite("front", 20f, layer: "Front");
        Sprite("back", -5f, layer: "Background");
        Assert.Equal(new[] { "back", "far", "near", "ordered", "front" }, Order(out _));
    }

    [Fact]
    public void Opaque_meshes_come_apart_from_transparent_things_which_go_back_to_front()
    {
        var glass = new Material(ShaderNames.LitTransparent);
        MeshThing("solid", new Vector3(0, 0, 3));
        MeshThing("glassNear", new Vector3(0, 0, 1), glass);
        MeshThing("glassFar", new Vector3(0, 0, 6), glass);
        Sprite("sprite", 4f);
        // The particle system stays at z = 0, nearer than the glass at 1, so it comes last.
        var ps = new GameObject("puff").AddComponent<ParticleSystem>();
        ps.Emit(3);
        var t = Order(out var opaque);
        Assert.Equal(new[] { "solid" }, opaque);
        Assert.Equal(new[] { "glassFar", "sprite", "glassNear", "puff" }, t);
    }

    [Fact]
    public void Hidden_culled_and_masked_out_renderers_are_not_drawn()
    {
        // Apart from "seen", each object has one reason to be left out: behind the camera, outside
        // its view to the side, disabled, inactive, or on a masked layer.
        MeshThing("seen", new Vector3(0, 0, 0));
        MeshThing("behind", new Vector3(0, 0, -20));
        MeshThing("aside", new Vector3(100, 0, 0));
        MeshThing("off", Vector3.Zero).Enabled = false;
        var inactive = MeshThing("inactive", Vector3.Zero); inactive.GameObject.SetActive(false);
        var masked = MeshThing("masked", Vector3.Zero); masked.GameObject.Layer = 8;
        // Clears only bit 8, the layer of "masked", and leaves the other layers visible.
        _cam.CullingMask = ~(1 << 8);
        Order(out var opaque);
        Assert.Equal(new[] { "seen" }, opaque);
    }
}
