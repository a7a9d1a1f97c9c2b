using System.Numerics;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Content;

/// <summary>
/// The squishy: a plump pastel mochi with a face that the user squeezes with the mouse or several fingers. It dents
/// under each finger, the dent spreads softly round it, one finger dragging tilts it, and let go it slowly puffs back
/// up. Each press squelches (panned to where it was) and leaves a soft rosy fingertip mark that fades.
/// </summary>
public static class SqueezeToyScene
{
    public const string Name = "Squishy";

    static readonly Vector3 CameraAt = new(0, 0.55f, -7f);
    static readonly Color Background = Color.Hex("#F4EAFB");

    public static void Build()
    {
        var cam = AddCamera();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.38f, -0.62f, 0.7f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.96f);
        light.Intensity = 0.92f;

        Backdrop();
        var toy = AddToy(cam);
        Sounds(toy);
        new GameObject("Touch Controller").AddComponent<TouchController>().squeezer = toy;
        Hint(toy);
        ActivityBar.AddTo();
    }

    public static Camera AddCamera()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = CameraAt;
        camGo.Transform.LookAt(new Vector3(0, 0.05f, 0));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.BackgroundColor = Background;
        return cam;
    }

    static void Backdrop()
    {
        var back = new GameObject("Backdrop");
        back.Transform.Position = new Vector3(0, 0.3f, 4f);
        back.Transform.Rotation = Quat.LookRotation(back.Transform.Position - CameraAt);
        back.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(7.5f, 13f);
        back.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Unlit) { MainTexture = Painted("backdrop", () => SquishyLook.BackdropTexture()), Name = "Backdrop" };

        // A soft contact shadow on the unseen floor.
        var shadow = new GameObject("Shadow");
        shadow.Transform.Position = new Vector3(0, -0.98f, 0.1f);
        shadow.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.PlaneGrid(2.7f, 2.0f);
        shadow.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.UnlitTransparent)
        {
            Color = new Color(0.42f, 0.22f, 0.45f, 0.28f), MainTexture = SpriteKit.SoftCircle(64), Name = "Shadow",
        };
    }

    /// <summary>The toy with its decals and face, its body an icosphere of <paramref name="subdivisions"/> (4: 2,562 positions).</summary>
    public static SqueezerOpt AddToy(Camera cam, int subdivisions = 4)
    {
        // The toy sits at its pivot's origin: its one-finger tilt turns it about its own centre.
        var pivot = new GameObject("Squishy Pivot");
        pivot.Transform.Position = new Vector3(0, -0.05f, 0);
        pivot.Transform.TweenScale(new Vector3(1.018f, 0.982f, 1.018f), 1.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var go = new GameObject("Squishy");
        go.Transform.SetParent(pivot.Transform, false);
        var rest = SquishyLook.Body(subdivisions);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = rest;
        var live = filter.Mesh!;
        var open = Face(SquishyLook.Face.Open);
        var renderer = go.AddComponent<MeshRenderer>();
        var skin = new Material { MainTexture = open, Smoothness = 0.45f, Name = "Squishy" };
        skin.SetFloat(Material.RimProperty, 0.3f);
        // A little light of its own keeps the underside a soft pink instead of grey.
        skin.EmissionColor = new Color(0.2f, 0.11f, 0.17f);
        renderer.SharedMaterial = skin;
        // Fingers land on the rest shape, so a held dent keeps its depth instead of chasing itself. Rays test the
        // mesh's triangles either way; as convex, the physics world keeps one hull for it, which follows a tilt cheaply.
        var hitShape = go.AddComponent<MeshCollider>();
        hitShape.SharedMesh = rest;
        hitShape.Convex = true;

        var decals = new GameObject("Squishy Decals").AddComponent<DecalDrawer>();
        decals.mesh = live;
        decals.target = go.Transform;
        decals.decalTexture = Painted("fingertip", () => SquishyLook.FingertipTexture());

        var toy = go.AddComponent<SqueezerOpt>();
        toy.camera = cam;
        toy.meshFilter = filter;
        toy.verticesCache = VertexCacheBuilder.Build(live);
        toy.decalDrawer = decals;
        toy.pressureRadius = 0.4f;
        toy.moveRadiusMult = 1.4f;
        toy.pressureDeep = 0.22f;
        toy.pressureDeepAttenuation = 0.26f;
        toy.maxMoveDistance = 0.45f;
        toy.moveSpeedMult = 0.4f;
        toy.pressureSpeed = 6f;
        toy.returnSpeed = 1.4f;
        toy.toVertex = 5f;
        toy.decalSizeMult = 1.3f;
        toy.decalMaxAlpha = 0.8f;
        toy.decalDisappearTime = 0.8f;
        // Tilted, the face stays in view.
        toy.rotationAngleLimit = new Vector3(35, 50, 22);

        var face = go.AddComponent<SquishyFace>();
        face.squeezer = toy;
        face.face = renderer;
        face.open = open;
        face.blink = Face(SquishyLook.Face.Blink);
        face.squeezed = Face(SquishyLook.Face.Squeezed);
        return toy;
    }

    // The pictures take a while to paint; they are painted once per run and shared by every visit to the scene.
    static Texture2D Painted(string key, Func<Texture2D> paint) => PaintedSprites.Get("squishy/" + key, paint).Texture;

    static Texture2D Face(SquishyLook.Face face) => Painted("face/" + face, () => SquishyLook.FaceTexture(face));

    static void Sounds(SqueezerOpt toy)
    {
        var holder = new GameObject("Squish Sounds");
        for (int i = 0; i < SquishySounds.Variants; i++)
        {
            var go = new GameObject($"Squish Sound {i + 1}");
            go.Transform.SetParent(holder.Transform, false);
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = SquishySounds.Squish(i);
            source.Volume = 0.85f;
            go.SetActive(false);
            toy.soundsPrefabs.Add(source);
        }
    }

    static void Hint(SqueezerOpt toy)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var hint = UiFactory.CreateText(canvas.Transform, "Squeeze me!", 54, "Hint", new Vector2(900, 90), TextAnchor.MiddleCenter, Color.Hex("#A0789E"));
        hint.FontStyle = FontStyle.Bold;
        hint.RaycastTarget = false;
        var rt = hint.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 230);
        hint.Transform.TweenScale(1.05f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var fade = canvas.GameObject.AddComponent<SqueezeHint>();
        fade.squeezer = toy;
        fade.hint = hint;
    }
}
