using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>What the two flat cleaning scenes share: their camera, sprites, dirt specks, trails and sounds.</summary>
public static class CleanKit
{
    /// <summary>An orthographic main camera <paramref name="size"/> units high from the middle, starting off to the side at <paramref name="startX"/>.</summary>
    public static Camera Camera(Color background, float startX, float size = 5f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(startX, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>A sprite object from a painted picture, <paramref name="pixelsPerUnit"/> pixels to a world unit.</summary>
    public static SpriteRenderer Sprite(Transform? parent, string name, Sprite sprite, Vector3 localPosition, int order)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    public static Sprite Painted(string key, Func<Texture2D> paint, float pixelsPerUnit) => PaintedSprites.Get("clean/" + key, paint, pixelsPerUnit);

    /// <summary>A dirt speck: a "Player"-tagged box collider out of the pointer's way, optionally drawn.</summary>
    public static GameObject Speck(Transform parent, string name, Vector2 at, float size, Sprite? look, int order, float angle = 0)
    {
        var go = new GameObject(name) { Tag = CompleteCheck.SpeckTag, Layer = LayerMask.IgnoreRaycast };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalRotation = Quat.Euler(0, 0, angle);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        if (look != null)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = look;
            r.SortingOrder = order;
        }
        return go;
    }

    /// <summary>
    /// A kinematic trigger that counts the specks it touches, out of the pointer's way. It never tests itself against
    /// the collider its tool is grabbed by, which it always overlaps.
    /// </summary>
    public static T Counter<T>(Transform parent, Vector2 at, Vector2 size) where T : Behaviour
    {
        var go = new GameObject("Counter") { Layer = LayerMask.IgnoreRaycast };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        if (parent.GetComponent<BoxCollider2D>() is { } grab) Physics2D.IgnoreCollision(box, grab);
        return go.AddComponent<T>();
    }

    /// <summary>The trail template: a band of <paramref name="colour"/> with round ends, switched off until copied.</summary>
    public static GameObject TrailTemplate(string name, Color colour, int order)
    {
        var go = new GameObject(name);
        var line = go.AddComponent<LineRenderer>();
        line.PositionCount = 0;
        line.NumCapVertices = 6;
        line.StartColor = line.EndColor = colour;
        line.SortingOrder = order;
        line.SharedMaterial = new Material(ShaderNames.Sprite) { Name = name };
        go.SetActive(false);
        return go;
    }

    public static AudioSource Sound(Transform? parent, string name, AudioClip clip, float volume, bool loop)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }

    /// <summary>The drawing area: an object with its "BL" and "TR" corners as children.</summary>
    public static GameObject Area(Vector2 bottomLeft, Vector2 topRight)
    {
        var area = new GameObject("Line Draw Area");
        var bl = new GameObject("BL");
        bl.Transform.SetParent(area.Transform, false);
        bl.Transform.LocalPosition = new Vector3(bottomLeft, 0);
        var tr = new GameObject("TR");
        tr.Transform.SetParent(area.Transform, false);
        tr.Transform.LocalPosition = new Vector3(topRight, 0);
        return area;
    }

    /// <summary>A small puff of particles in world space: dust from a nozzle, droplets from a spray.</summary>
    public static ParticleSystem Puffs(Transform parent, string name, Color from, Color to, float size, float speed, int order, Texture2D? picture = null)
    {
        var ps = SceneParts.Particles(parent, name, (0.4f, 0.8f), (speed * 0.4f, speed), (size * 0.5f, size), from, to, 120, 40f);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.3f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartMultiplier = 0.6f;
        ps.SizeOverLifetime.EndMultiplier = 1.4f;
        ps.ColorOverLifetime.Enabled = true;
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 2.5f;
        ps.SortingOrder = order;
        if (picture != null) ps.Material = new Material(ShaderNames.Particle) { MainTexture = picture, Name = name };
        return ps;
    }
}
