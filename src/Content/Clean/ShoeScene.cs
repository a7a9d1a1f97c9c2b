using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The shoe polishing toy: a muddy boot on a turning stand and a shoe brush that follows the finger. Brushing makes
/// one side of the boot shine after another, the boot turning to show the next; when all three shine, snow falls,
/// the stand spins and slides away, and a muddy boot comes back.
/// </summary>
public static class ShoeScene
{
    public const string Name = "ShoePolish";
    public static readonly Vector3 BootStart = new(-90, 0, 32);
    static readonly Color Background = Color.Hex("#F6EEE6");
    const float BootScale = 1.15f;
    public const float StandYaw = 30f;

    public static void Build()
    {
        PopItKit.Stage(new Vector3(0, 2.3f, -5.4f), new Vector3(0, 0.8f, 0), Background, 40f);
        Floor();
        var (setup, boot, parts) = Stand();
        var brush = AddBrush();
        var manager = new GameObject("Shoe Manager").AddComponent<ManagerVelor>();
        manager.ShoeSetup = setup;
        manager.Boot = boot;
        manager.Shoe = boot;
        manager.ShoeMainside = parts[ShoeLook.Part.Main];
        manager.Shoeleftside = parts[ShoeLook.Part.Left];
        manager.Shoerightside = parts[ShoeLook.Part.Right];
        manager.maintex = PaintedSprites.Get("shoe/clean", () => ShoeLook.Clean()).Texture;
        manager.maintex1 = PaintedSprites.Get("shoe/dirty", () => ShoeLook.Dirty()).Texture;
        manager.Brush = brush.GameObject;
        manager.Cleaner = brush.GameObject;
        manager.Burush = brush.Find("Burush")!.GameObject;
        manager.CleanerParticles = brush.Find("Shine")!.GameObject;
        manager.dustParticles = brush.Find("Mud Flakes")!.GetComponent<ParticleSystem>();
        manager.snowparticles = Snow();
        manager.ShoeSound = CleanKit.Sound(brush, "Brushing Sound", CleanSounds.Brushing(), 0.7f, loop: true);
        CleanKit.Sound(null, ManagerVelor.TickName, CleanSounds.Done(), 0.8f, loop: false);
        PolishTin();
        ActivityBar.AddTo();
    }

    static void Floor()
    {
        var table = new GameObject("Table");
        table.Transform.Position = new Vector3(0, -0.05f, 1.5f);
        table.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedRect(9f, 7f, 0.6f, 6, 0.1f, 0.04f);
        table.Transform.Rotation = Quat.Euler(90, 0, 0);
        table.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Hex("#F3DCCB"), Smoothness = 0.35f, Name = "Table" };
    }

    /// <summary>The stand that spins and slides out at the end, with the boot on it (its three sides and their own materials).</summary>
    static (GameObject Setup, GameObject Boot, Dictionary<ShoeLook.Part, GameObject> Parts) Stand()
    {
        var setup = new GameObject("Shoe Setup");
        // Turned a little, so each of the boot's three turns shows it from three quarters.
        setup.Transform.LocalEulerAngles = new Vector3(0, StandYaw, 0);
        var stand = new GameObject("Stand");
        stand.Transform.SetParent(setup.Transform, false);
        stand.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        stand.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(1.25f, 0.12f, 48);
        stand.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Hex("#B9A8F5"), Smoothness = 0.6f, Name = "Stand" };
        var top = stand.AddComponent<BoxCollider>();
        top.Size = new Vector3(2.5f, 0.12f, 2.5f);

        var boot = new GameObject("Boot");
        boot.Transform.SetParent(setup.Transform, false);
        boot.Transform.LocalPosition = new Vector3(-0.1f, 0.12f, 0);
        boot.Transform.LocalScale = new Vector3(BootScale);
        boot.Transform.LocalEulerAngles = BootStart;
        var meshes = ShoeLook.Boot(BootRotations.Front, ManagerVelor.BootMainTurn, ManagerVelor.BootLeftTurn, setup.Transform.Rotation);
        var parts = new Dictionary<ShoeLook.Part, GameObject>();
        foreach (var (part, mesh) in meshes)
        {
            var go = new GameObject(part switch
            {
                ShoeLook.Part.Main => "ShoeMainside", ShoeLook.Part.Left => "Shoeleftside", ShoeLook.Part.Right => "Shoerightside", _ => part.ToString(),
            });
            go.Transform.SetParent(boot.Transform, false);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            // Each side has a material of its own, made for this visit, so the pictures set on it end with the scene.
            var m = part switch
            {
                ShoeLook.Part.Sole => new Material { Color = Color.Hex("#3B2A22"), Smoothness = 0.3f, Name = "Sole" },
                ShoeLook.Part.Opening => new Material { Color = Color.Hex("#2A1C16"), Smoothness = 0.1f, Name = "Opening" },
                _ => new Material { Smoothness = 0.78f, Name = "Boot " + part },
            };
            if (m.ResolvedShader == ShaderNames.Lit) m.SetFloat(Material.RimProperty, 0.25f);
            go.AddComponent<MeshRenderer>().SharedMaterial = m;
            parts[part] = go;
        }
        var body = boot.AddComponent<BoxCollider>();
        body.Center = new Vector3(0, 0.2f, 0.5f);
        body.Size = new Vector3(0.7f, 1.3f, 1.05f);
        boot.AddComponent<BootRotations>().Boot = boot;
        return (setup, boot, parts);
    }

    /// <summary>The shoe brush: dragged anywhere on the screen, kept over the boot's front while it polishes.</summary>
    static Transform AddBrush()
    {
        var brush = new GameObject("Brush");
        brush.Transform.Position = new Vector3(0.15f, 1.35f, -1.3f);
        var drag = brush.AddComponent<DragTranslate>();
        drag.Damping = 18f;
        var zone = new GameObject("Brush Zone");
        // Over the boot as the camera sees it, at the brush's depth.
        zone.Transform.Position = new Vector3(-0.2f, 0.8f, -1.3f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 1.2f, 0.4f);
        brush.AddComponent<ConstrainToCollider>().Collider = box;

        var body = new GameObject("Burush");
        body.Transform.SetParent(brush.Transform, false);
        body.Transform.LocalRotation = Quat.Euler(0, 0, -25);
        body.Transform.LocalScale = new Vector3(0.62f);
        SceneParts.Solid(body.Transform, "Back", MeshBuilder.RoundedBox(new Vector3(0.9f, 0.22f, 0.34f), 0.1f, 4),
            new Material { Color = Color.Hex("#E8B07A"), Smoothness = 0.6f, Name = "Brush Back" }, new Vector3(0, 0.12f, 0));
        SceneParts.Solid(body.Transform, "Bristles", MeshBuilder.RoundedBox(new Vector3(0.82f, 0.16f, 0.28f), 0.04f, 2),
            new Material { Color = Color.Hex("#4A3A44"), Smoothness = 0.2f, Name = "Bristles" }, new Vector3(0, -0.05f, 0));

        var shine = Sparkles(brush.Transform, "Shine", Color.White, Color.Hex("#FFE9A8"));
        shine.Transform.LocalPosition = new Vector3(0, -0.15f, -0.1f);
        var mud = Sparkles(brush.Transform, "Mud Flakes", Color.Hex("#6B4C36"), Color.Hex("#9C7A5C"));
        mud.Main.GravityModifier = 0.35f;
        mud.Main.StartSize = new MinMaxCurve(0.03f, 0.07f);
        mud.Transform.LocalPosition = new Vector3(0, -0.15f, -0.05f);
        mud.GameObject.SetActive(false);
        return brush.Transform;
    }

    static ParticleSystem Sparkles(Transform parent, string name, Color a, Color b)
    {
        var ps = SceneParts.Particles(parent, name, (0.3f, 0.7f), (0.4f, 1.2f), (0.05f, 0.12f), a, b, 80, 30f);
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }

    static GameObject Snow()
    {
        var ps = SceneParts.Particles(null, "Snow", (3f, 4.5f), (0.4f, 1f), (0.06f, 0.14f), Color.White, Color.Hex("#FFE3F1"), 300, 90f);
        var go = ps.GameObject;
        go.Transform.Position = new Vector3(0, 3.6f, -0.5f);
        go.Transform.Rotation = Quat.Euler(90, 0, 0);
        ps.Main.Looping = false;
        ps.Main.Duration = 3f;
        ps.Main.GravityModifier = 0.03f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.Scale = new Vector3(5f, 1.5f, 0.1f);
        ps.Shape.RandomDirectionAmount = 0.3f;
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 0.3f;
        return go;
    }

    /// <summary>A tin of shoe polish that drops onto the stand at the start and knocks the boot round to face the front.</summary>
    static void PolishTin()
    {
        var tin = new GameObject("Polish Tin") { Tag = "Pop" };
        tin.Transform.Position = new Vector3(0.35f, 2.4f, -0.3f);
        var body = new GameObject("Tin");
        body.Transform.SetParent(tin.Transform, false);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.22f, 0.14f, 32);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Hex("#FFD36B"), Smoothness = 0.85f, Name = "Tin" };
        var collider = tin.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.44f, 0.14f, 0.44f);
        var rb = tin.AddComponent<Rigidbody>();
        rb.Mass = 0.3f;
        // It knocks the boot round once, as it lands; lying against it afterwards, it must not turn it back as the
        // polishing turns it.
        Tween.Delay(2.5f, () => { if (tin) tin.Tag = "Untagged"; });
    }
}
