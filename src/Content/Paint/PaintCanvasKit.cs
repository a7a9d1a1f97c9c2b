using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// What the paint scenes share: an orthographic camera over a canvas quad centred on the world origin (one world
/// unit a canvas pixel, as the canvas's pixel-to-world mapping assumes), the quad with its texture-coordinate
/// collider on layer 0 and a line renderer for the line tool, the drawn end marker of that line, and round
/// frosted buttons with a ring that marks the chosen one.
/// </summary>
public static class PaintCanvasKit
{
    /// <summary>
    /// The camera, seeing <paramref name="worldPerCanvasUnit"/> world units per unit of the 1080 × 1920 interface
    /// layout, with the world origin <paramref name="originFromTop"/> layout units below the top of the screen.
    /// </summary>
    public static Camera Camera(float worldPerCanvasUnit, float originFromTop, Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, (originFromTop - 960f) * worldPerCanvasUnit, -100f);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 960f * worldPerCanvasUnit;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 400f;
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>A textured quad facing the camera at depth <paramref name="z"/>.</summary>
    public static MeshRenderer Quad(string name, Vector2 size, Material material, float z, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(size.X, size.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The canvas quad: <paramref name="width"/> × <paramref name="height"/> world units at the origin (its surface
    /// a hair behind the line tool's preview, so the preview never fights it for depth), hit through its mesh
    /// collider, with a line renderer and a drawn end marker for the line tool. The canvas comes disabled-free but
    /// unconfigured: the scene sets its values before the scene starts.
    /// </summary>
    public static Masking Canvas(string name, int width, int height, Material material, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = 0 };
        if (parent != null) go.Transform.SetParent(parent, false);
        var mesh = MeshBuilder.Quad(width, height);
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0, 0, 0.5f)).ToArray();
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var line = go.AddComponent<LineRenderer>();
        line.NumCapVertices = 6;
        line.SortingOrder = 5;
        var canvas = go.AddComponent<Masking>();
        canvas.enableTouch = false;
        canvas.paintLayerMask = 1;
        canvas.previewLineCircle = LineEnd(go.Transform);
        return canvas;
    }

    // The marker the line tool copies for its two ends, kept out of sight.
    static Transform LineEnd(Transform canvas)
    {
        var go = new GameObject("Line End");
        go.Transform.SetParent(canvas, false);
        go.Transform.Position = new Vector3(99999, 99999, 99999);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = PaintLook.LineEnd;
        sprite.SortingOrder = 6;
        return go.Transform;
    }

    /// <summary>
    /// A frosted round button with a glyph, centred at (<paramref name="x"/>, <paramref name="y"/>) of the 1080 ×
    /// 1920 layout (from the top left), calling <paramref name="method"/> of <paramref name="target"/> with
    /// <paramref name="argument"/>; its marker ring (hidden) is returned with it.
    /// </summary>
    public static (Button Button, Image Glyph, GameObject Mark) RoundButton(Transform parent, string name, Sprite glyph, float x, float y, float size,
        EngineObject target, string method, int? argument = null, float glyphScale = 0.72f, bool plate = true)
    {
        var back = UiFactory.CreateImage(parent, name, plate ? BarIcons.Plate : null, new Vector2(size, size), plate ? Color.White : Color.Clear);
        var rt = back.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var colors = button.Colors;
        colors.NormalColor = Color.White;
        colors.HighlightedColor = Color.White;
        colors.PressedColor = new Color(0.86f, 0.83f, 0.96f, 1f);
        button.Colors = colors;
        if (argument is int a) button.OnClick.AddPersistent(target, method, a);
        else button.OnClick.AddPersistent(target, method);
        var icon = UiFactory.CreateImage(back.Transform, "Icon", glyph, new Vector2(size * glyphScale, size * glyphScale));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, size * 0.02f);
        var ring = UiFactory.CreateImage(back.Transform, "Chosen", BarIcons.Ring, new Vector2(size * 1.2f, size * 1.2f), ShellLook.Violet);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return (button, icon, ring.GameObject);
    }

    /// <summary>A rounded frosted panel behind a row of controls, from <paramref name="top"/> to <paramref name="bottom"/> of the layout.</summary>
    public static Image Panel(Transform parent, string name, float top, float bottom, float inset = 22)
    {
        var panel = UiFactory.CreatePanel(parent, name, new Color(1f, 1f, 1f, 0.72f), 56);
        var rt = panel.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(inset, -bottom);
        rt.OffsetMax = new Vector2(-inset, -top);
        return panel;
    }
}
