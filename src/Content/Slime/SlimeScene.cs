using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The slime sub-app: a wet, glossy slime to press and squish, four more small games (jelly shapes, soap cutting,
/// soap bubbles and a bubble-pop sheet) behind a strip of game buttons, a menu with an ambient-sound mixer, and a
/// windowed or full-screen game area. The games lie on a pastel table (the plane z = 0) under a camera leaning over it.
/// </summary>
public static partial class SlimeScene
{
    public const string Name = "Slime";

    /// <summary>Where the games sit: the middle of the view, clear of the strips below.</summary>
    public static readonly Vector3 PlayCentre = new(0, 1.2f, 0);
    // A little below the games and leaning over them, as if sitting at the table.
    static readonly Vector3 CameraAt = new(0, -3.1f, -9.4f);
    static readonly Vector3 LookAt = new(0, 0.45f, 0);
    public const float FieldOfView = 40f;
    public static readonly Color Background = Color.Hex("#F3EAFA");

    public static void Build()
    {
        var (cam, back) = Stage();
        var slime = AddSlime();
        var raycaster = AddRaycaster();
        var games = AddGames();
        var controller = new GameObject("Game Controller").AddComponent<GameController1>();
        controller.slimeObject = slime.GameObject;
        controller.gameParent = games.Shapes;
        controller.soapParent = games.Soap;
        controller.soapBubblesParent = games.Bubbles;
        controller.wrapBubblesParent = games.Wrap;
        var ambient = AddAmbient();
        var manager = AddManager(slime, raycaster);
        Interface(cam, back, controller, manager, raycaster, ambient, games.Sheet);
        ActivityBar.AddTo();
    }

    static (Camera Main, Camera Backdrop) Stage()
    {
        // Behind the game area, a camera that only paints the backdrop colour where the windowed game leaves room.
        var backGo = new GameObject("Backdrop Camera");
        backGo.Transform.Position = CameraAt;
        var back = backGo.AddComponent<Camera>();
        back.Depth = -1;
        back.CullingMask = 0;
        back.BackgroundColor = Background;
        // Needed only while the game is in its window; full screen, the main camera covers it all.
        back.Enabled = false;

        var (cam, sun) = PopItKit.Stage(CameraAt, LookAt, Background, FieldOfView);
        // Light from the upper left and in front, for a wet gleam on the slime's near side.
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.45f, -0.55f, 1f));
        sun.Intensity = 1.0f;

        var table = new GameObject("Table");
        table.Transform.Position = new Vector3(0, 0, 0.02f);
        table.Transform.Rotation = Quat.LookRotation(Vector3.UnitZ);
        table.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(6.5f, 11f);
        table.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Unlit) { MainTexture = Painted("table", () => SlimeLook.Table()), Name = "Table" };
        return (cam, back);
    }

    static Jellyfier AddSlime()
    {
        var go = new GameObject("Slime");
        go.Transform.Position = PlayCentre;
        // The dome bulges along its own +z, which faces the camera.
        go.Transform.Rotation = Quat.Euler(0, 180, 0);
        var rest = SlimeLook.Blob();
        go.AddComponent<MeshFilter>().SharedMesh = rest;
        go.AddComponent<MeshRenderer>();
        // Fingers land on the rest shape, so a held press keeps its depth instead of chasing the dent; a coarse copy
        // of it is enough to find where.
        var hit = go.AddComponent<MeshCollider>();
        hit.SharedMesh = SlimeLook.BlobHull();
        hit.Convex = true;
        Shadow(go.Transform, SlimeLook.BlobRadius);
        return go.AddComponent<Jellyfier>();
    }

    /// <summary>A soft shadow on the table under something of this radius; it follows its owner.</summary>
    static void Shadow(Transform owner, float radius)
    {
        var go = new GameObject("Shadow");
        go.Transform.SetParent(owner, false);
        go.Transform.Position = owner.Position + new Vector3(radius * 0.05f, -radius * 0.07f, -owner.Position.Z + 0.01f);
        go.Transform.Rotation = Quat.LookRotation(Vector3.UnitZ);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(radius * 2.6f, radius * 2.6f);
        go.AddComponent<MeshRenderer>().SharedMaterial = ShadowMaterial();
    }

    static Material? _shadow;
    [StaticReset] static void ResetShared() => _shadow = null;

    static Material ShadowMaterial() => _shadow ? _shadow! : _shadow = new Material(ShaderNames.UnlitTransparent)
    {
        Color = new Color(0.45f, 0.25f, 0.5f, 0.4f), MainTexture = SpriteKit.SoftCircle(64), Name = "Shadow",
    };

    static Raycaster AddRaycaster()
    {
        var go = new GameObject("Raycaster");
        var r = go.AddComponent<Raycaster>();
        var loop = go.AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        loop.Loop = true;
        loop.Volume = 0.8f;
        var releaseGo = new GameObject("Release Sound");
        releaseGo.Transform.SetParent(go.Transform, false);
        var release = releaseGo.AddComponent<AudioSource>();
        release.PlayOnAwake = false;
        release.Volume = 0.8f;
        r.loopReleaseSounds = new AudioSource?[] { loop, release };
        return r;
    }

    static SlimeManager AddManager(Jellyfier slime, Raycaster raycaster)
    {
        var m = new GameObject("Slime Manager").AddComponent<SlimeManager>();
        m.slime = slime;
        m.slimeRenderer = slime.GetComponent<MeshRenderer>();
        m.raycaster = raycaster;
        m.slimes = SlimeLook.Designs.Select(Record).ToArray();
        return m;
    }

    static Slime Record(SlimeLook.Design d, int index) => new()
    {
        icon = PaintedSprites.Get("slime/icon/" + d.Name, () => SlimeLook.Icon(d)),
        material = SlimeLook.Material(d, Painted("picture/" + d.Name, () => SlimeLook.Picture(d))),
        bounceSpeed = d.BounceSpeed,
        stiffness = d.Stiffness,
        pressure = d.Pressure,
        targetElevation = d.TargetElevation,
        follow = d.Follow,
        maxFollow = d.MaxFollow,
        aoe = d.Aoe,
        sum = d.Sum,
        loop = SlimeSounds.Squelch(index),
        release = d.Release ? SlimeSounds.Plop(index) : null,
    };

    static AmbientManager AddAmbient()
    {
        var m = new GameObject("Ambient Sounds").AddComponent<AmbientManager>();
        m.clips = Enumerable.Range(0, AmbientSounds.Count).Select(i => (AudioClip?)AmbientSounds.Clip(i)).ToArray();
        m.clipsNames = AmbientSounds.Names.ToArray();
        m.soundSprites = Enumerable.Range(0, AmbientSounds.Count)
            .Select(i => (Sprite?)PaintedSprites.Get("slime/ambient/" + i, () => AmbientPictures.Picture(i))).ToArray();
        return m;
    }

    static Texture2D Painted(string key, Func<Texture2D> paint) => PaintedSprites.Get("slime/" + key, paint).Texture;
}
