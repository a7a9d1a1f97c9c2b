using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The vacuum toy: a dusty pastel rug seen from above and an upright vacuum to drag over it. It hums while held,
/// leaves clean stripes where its nozzle passes, swallows the dust bunnies and crumbs, and once it has picked up
/// enough the camera slides away and a fresh dusty rug comes in.
/// </summary>
public static class VacuumScene
{
    public const string Name = DragDrop2D.VacuumScene;
    public const int Specks = 104;
    static readonly Color Background = Color.Hex("#EDE6F8");
    /// <summary>Where the head may be for the stripes to be drawn: over the rug's field.</summary>
    public static readonly Vector2 AreaMin = new(-1.95f, -4.15f), AreaMax = new(1.95f, 3.35f);
    static readonly Vector3 RugAt = new(0, -0.35f, 0);

    public static void Build()
    {
        CleanKit.Camera(Background, startX: 5f);
        CleanKit.Sprite(null, "Rug", CleanKit.Painted("vacuum/rug", VacuumLook.Rug, VacuumLook.Ppu), RugAt, 0);
        var dust = CleanKit.Sprite(null, "Dust", CleanKit.Painted("vacuum/dust", () => VacuumLook.Dust(), VacuumLook.Ppu), RugAt, 1);
        AddSpecks();
        var area = CleanKit.Area(AreaMin, AreaMax);
        var trails = new GameObject("Trails");
        var tool = AddVacuum(area, trails);
        var counter = CleanKit.Counter<CompleteCheck>(tool.Transform, new Vector2(0, -0.12f), new Vector2(1.25f, 0.45f));
        counter.dragDrop2D = tool;
        counter.vacuumObject = tool.GameObject;
        counter.dustImage = dust.GameObject;
        CleanKit.Sound(null, CleaningTool.CreamSoundName, CleanSounds.SuctionRattle(), 0.35f, loop: true);
        ActivityBar.AddTo();
    }

    static void AddSpecks()
    {
        var holder = new GameObject("Specks");
        var rng = new SynthRandom(83);
        var looks = new Sprite[6];
        for (int i = 0; i < 3; i++) { int v = i; looks[i] = CleanKit.Painted("vacuum/bunny " + v, () => VacuumLook.Bunny(v), VacuumLook.Ppu * 1.4f); }
        for (int i = 0; i < 3; i++) { int v = i; looks[3 + i] = CleanKit.Painted("vacuum/crumb " + v, () => VacuumLook.Crumb(v), VacuumLook.Ppu * 1.2f); }
        // Spread over the field on a jittered grid, so every part of it has some.
        int cols = 8, rows = 13, n = 0;
        for (int y = 0; y < rows && n < Specks; y++)
            for (int x = 0; x < cols && n < Specks; x++)
            {
                if (rng.Chance(0.02f)) continue;
                var at = new Vector2(AreaMin.X + 0.15f + (x + rng.Range(0.15f, 0.85f)) * (AreaMax.X - AreaMin.X - 0.3f) / cols,
                    AreaMin.Y + 0.15f + (y + rng.Range(0.15f, 0.85f)) * (AreaMax.Y - AreaMin.Y - 0.3f) / rows);
                CleanKit.Speck(holder.Transform, "Speck " + n, at, 0.22f, looks[rng.Next(looks.Length)], 2, rng.Range(0, 360));
                n++;
            }
    }

    static DragDrop2D AddVacuum(GameObject area, GameObject trails)
    {
        var go = new GameObject("Vacuum");
        // Parked on the rug's border, its nozzle clear of the dust until it is moved.
        go.Transform.Position = new Vector3(0.6f, -4.5f, -1f);
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(1.6f, 1.6f);
        grab.Offset = new Vector2(0, 0.45f);

        var bodySprite = CleanKit.Painted("vacuum/body", VacuumLook.Body, VacuumLook.ToolPpu);
        CleanKit.Sprite(go.Transform, "Body", bodySprite, new Vector3(0, 2.15f, 0), 7);

        var shadow = Pivot(go.Transform, "Head Shadow", new Vector3(0.06f, -0.08f, 0.01f), DragDrop2D.ShadowRest);
        CleanKit.Sprite(shadow, "Shadow Visual", CleanKit.Painted("vacuum/head shadow", VacuumLook.HeadShadow, VacuumLook.ToolPpu), Vector3.Zero, 5)
            .Transform.LocalRotation = Quaternion.Inverse(Quat.Euler(DragDrop2D.ShadowRest));
        var head = Pivot(go.Transform, "Head", Vector3.Zero, DragDrop2D.HeadRest);
        CleanKit.Sprite(head, "Head Visual", CleanKit.Painted("vacuum/head", VacuumLook.Head, VacuumLook.ToolPpu), Vector3.Zero, 6)
            .Transform.LocalRotation = Quaternion.Inverse(Quat.Euler(DragDrop2D.HeadRest));

        var nozzle = new GameObject("Nozzle Point");
        nozzle.Transform.SetParent(go.Transform, false);
        nozzle.Transform.LocalPosition = new Vector3(0, -0.12f, 0);

        var tool = go.AddComponent<DragDrop2D>();
        tool.Head = head;
        tool.HeadShadow = shadow;
        tool.startingPoint = nozzle.Transform;
        tool.lineDrawArea = area;
        tool.line = CleanKit.TrailTemplate("Clean Stripe", VacuumLook.Stripe, 3);
        tool.lineParent = trails;
        tool.startWidth = tool.endWidth = 1.3f;
        tool.dust = CleanKit.Puffs(go.Transform, "Dust Puffs", Color.Hex("#B8ADA2").WithAlpha(0.7f), Color.Hex("#D8CFC6").WithAlpha(0.5f), 0.35f, 1.2f, 8).GameObject;
        tool.dust.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        tool.vacuumSound = CleanKit.Sound(go.Transform, "Vacuum Motor", CleanSounds.VacuumHum(), 0f, loop: true);
        return tool;
    }

    static Transform Pivot(Transform parent, string name, Vector3 at, Vector3 euler)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = euler;
        return go.Transform;
    }
}
