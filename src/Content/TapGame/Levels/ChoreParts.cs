using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The pieces every chore is built of: its layers, sprite objects, and items and slots with their colliders.</summary>
public static class ChoreParts
{
    /// <summary>Layers of the items the player picks up and of the slots they go to.</summary>
    public const int ItemLayer = 8, SlotLayer = 9;

    public static int ItemMask => 1 << ItemLayer;
    public static int SlotMask => 1 << SlotLayer;

    /// <summary>Names the layers and adds the sorting layer a held item is drawn on, above everything else of a level.</summary>
    public static void DefineLayers()
    {
        LayerMask.Define(ItemLayer, "TapItem");
        LayerMask.Define(SlotLayer, "TapSlot");
        SortingLayers.Define(Tranqo.TapGame.SlotDrag.HeldLayer);
    }

    /// <summary>A sprite object under <paramref name="parent"/> at a local position (z a little behind for things further back).</summary>
    public static GameObject Sprite(Transform parent, string name, Sprite sprite, Vector2 at, int order, float z = 0, float angle = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, z);
        if (angle != 0) go.Transform.LocalRotation = Quat.Euler(0, 0, angle);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return go;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, int layer)
    {
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static PolygonCollider2D Polygon(GameObject go, Vector2[] outline, int layer)
    {
        go.Layer = layer;
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = outline;
        return poly;
    }

    /// <summary>A wide trigger at a world height below the view that destroys what falls into it.</summary>
    public static GameObject KillZone(Transform level, float y)
    {
        var kill = new GameObject("Kill Zone");
        kill.Transform.SetParent(level, false);
        kill.Transform.Position = new Vector3(0, y, 0);
        var box = kill.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(40, 2);
        box.IsTrigger = true;
        kill.AddComponent<DestroyObjects>();
        return kill;
    }

    /// <summary>An outline scaled.</summary>
    public static Vector2[] Scaled(Vector2[] outline, float by) => outline.Select(p => p * by).ToArray();
}
