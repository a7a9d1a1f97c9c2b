using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Glass Shelf": six clear glasses wait on a round tray and four go up onto their dashed outlines on a wall shelf,
/// where each fills with a bright drink. Two are doubles: pressing one whose place is taken shakes and flashes. A
/// glass dropped anywhere else is lost; a spare then turns into the kind the shelf still needs.
/// </summary>
public static class GlassShelfLevels
{
    public static readonly int[] Price = { 4 };

    /// <summary>Each kind: outline, drink colour and where the drink reaches (world units), and its box.</summary>
    static readonly (string Name, Vector2[] Outline, Color Drink, float Bottom, float Top, Vector2 Box)[] Kinds =
    {
        ("Tumbler", new Vector2[] { new(-0.5f, 0.7f), new(0.5f, 0.7f), new(0.4f, -0.7f), new(-0.4f, -0.7f) },
            Color.Hex("#FFA94D"), -0.7f, 0.35f, new(1.0f, 1.4f)),
        ("Goblet", new Vector2[]
        {
            new(-0.55f, 0.8f), new(0.55f, 0.8f), new(0.5f, 0.35f), new(0.35f, 0.08f), new(0.1f, -0.02f), new(0.07f, -0.6f), new(0.4f, -0.72f),
            new(0.4f, -0.8f), new(-0.4f, -0.8f), new(-0.4f, -0.72f), new(-0.07f, -0.6f), new(-0.1f, -0.02f), new(-0.35f, 0.08f), new(-0.5f, 0.35f),
        }, Color.Hex("#EE5E8A"), 0f, 0.5f, new(1.1f, 1.6f)),
        ("Flute", new Vector2[]
        {
            new(-0.3f, 1f), new(0.3f, 1f), new(0.22f, 0f), new(0.06f, -0.2f), new(0.06f, -0.82f), new(0.32f, -0.92f), new(0.32f, -1f),
            new(-0.32f, -1f), new(-0.32f, -0.92f), new(-0.06f, -0.82f), new(-0.06f, -0.2f), new(-0.22f, 0f),
        }, Color.Hex("#FFD93D"), -0.2f, 0.75f, new(0.7f, 2.0f)),
        ("Jar", new Vector2[]
        {
            new(-0.45f, 0.75f), new(0.45f, 0.75f), new(0.45f, 0.62f), new(0.58f, 0.45f), new(0.58f, -0.6f), new(0.45f, -0.75f),
            new(-0.45f, -0.75f), new(-0.58f, -0.6f), new(-0.58f, 0.45f), new(-0.45f, 0.62f),
        }, Color.Hex("#5FD6A4"), -0.75f, 0.3f, new(1.16f, 1.5f)),
    };

    /// <summary>The glasses on the tray: kind and place; the tumbler and the goblet come twice.</summary>
    static readonly (int Kind, Vector2 At)[] Glasses =
    {
        (0, new(-2.6f, -2.3f)), (2, new(0f, -2.1f)), (1, new(2.6f, -2.3f)),
        (3, new(-2.6f, -4.5f)), (1, new(0f, -4.6f)), (0, new(2.6f, -4.5f)),
    };

    const float ShelfY = 2.4f;

    public static void Build(TapLevelKit kit)
    {
        DefineLayers();
        var level = kit.AddInnerLevel("Glass Shelf", ChorePictures.Glass(Kinds[1].Name, Kinds[1].Outline, Kinds[1].Drink, Kinds[1].Bottom, Kinds[1].Top));
        var t = level.Transform;
        Sprite(t, "Tray", ChorePictures.Rug(9.4f, 5.4f, ShellLook.Peach), new Vector2(0, -3.4f), -30, 0.4f);
        Sprite(t, "Shelf", ChorePictures.Shelf(9.6f), new Vector2(0, ShelfY - 1.15f), -20, 0.3f);

        var registry = level.AddComponent<LevelHanlerRef>();
        var slots = new GameObject?[Kinds.Length];
        for (int k = 0; k < Kinds.Length; k++)
        {
            var kind = Kinds[k];
            // A spot per kind: the slot first, the filled glass second (shown by the reveal).
            var spot = new GameObject(kind.Name + " Spot");
            spot.Transform.SetParent(t, false);
            float x = (k - 1.5f) * 2.3f, bottom = ShelfY - 1.0f;
            spot.Transform.LocalPosition = new Vector3(x, bottom + HalfHeight(kind.Outline), 0.1f);
            var slot = Sprite(spot.Transform, kind.Name, ChorePictures.GlassSlot(kind.Name, kind.Outline), Vector2.Zero, -10);
            Box(slot, kind.Box, SlotLayer);
            slots[k] = slot;
            var full = Sprite(spot.Transform, kind.Name + " Full", ChorePictures.Glass(kind.Name, kind.Outline, kind.Drink, kind.Bottom, kind.Top), Vector2.Zero, 2);
            full.SetActive(false);
        }
        registry.MainPlacings = slots;

        var glasses = new Drag2?[Glasses.Length];
        for (int i = 0; i < Glasses.Length; i++)
        {
            var kind = Kinds[Glasses[i].Kind];
            var glass = Sprite(t, kind.Name, ChorePictures.Glass(kind.Name, kind.Outline), Glasses[i].At, 5 + i);
            Box(glass, kind.Box, ItemLayer);
            var drag = glass.AddComponent<Drag2>();
            drag.ObjIdentity = kind.Name;
            drag.collisionLayerMask = SlotMask;
            drag.draggableLayer = ItemMask;
            drag.ItsCheckForGlasses = true;
            glasses[i] = drag;
        }
        var spares = level.AddComponent<GlassSpares>();
        spares.Glasses = glasses;
        spares.Kinds = Kinds.Select(k => k.Name).ToArray();
        spares.Pictures = Kinds.Select(k => (Sprite?)ChorePictures.Glass(k.Name, k.Outline)).ToArray();
        spares.Sizes = Kinds.Select(k => k.Box).ToArray();
    }

    static float HalfHeight(Vector2[] outline) => outline.Max(p => MathF.Abs(p.Y));
}
