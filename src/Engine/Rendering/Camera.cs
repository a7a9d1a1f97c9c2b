using System.Numerics;

namespace Calmkit.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the world. Looks along its +z; screen points are pixels from the bottom left of the screen.
/// Perspective cameras use a vertical field of view; orthographic ones show <see cref="OrthographicSize"/>
/// world units from the centre to the top edge.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> Live = new();

    public float FieldOfView = 60f;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    /// <summary>Drawing order: higher depth draws later (on top).</summary>
    public float Depth;
    public int CullingMask = LayerMask.Everything;
    /// <summary>Part of the screen drawn into, in 0..1 of its width and height.</summary>
    public Rect ViewportRect = new(0, 0, 1, 1);

    [StaticReset] internal static void Reset() { Live.Clear(); _sorted = null; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Live) if (c.CompareTag("MainCamera")) return c;
            return Live.Count > 0 ? Live[0] : null;
        }
    }

    /// <summary>Enabled cameras, in drawing order (by depth, then by when they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            // Asked several times a frame: the sorted list is kept while it still holds, and a changed one is a new
            // list, so a caller walking the old one is not disturbed.
            if (_sorted == null || !StillSorted(_sorted)) _sorted = Live.OrderBy(c => c.Depth).ToList();
            return _sorted;
        }
    }

    static List<Camera>? _sorted;

    static bool StillSorted(List<Camera> sorted)
    {
        if (sorted.Count != Live.Count) return false;
        for (int i = 0; i + 1 < sorted.Count; i++)
        {
            float a = sorted[i].Depth, b = sorted[i + 1].Depth;
            if (a > b || (a == b && Live.IndexOf(sorted[i]) > Live.IndexOf(sorted[i + 1]))) return false;
        }
        return true;
    }

    internal override void EngineEnable() { if (!Live.Contains(this)) { Live.Add(this); _sorted = null; } }
    internal override void EngineDisable() { if (Live.Remove(this)) _sorted = null; }

    public Rect PixelRect => new(ViewportRect.X * Screen.Width, ViewportRect.Y * Screen.Height, ViewportRect.Width * Screen.Width, ViewportRect.Height * Screen.Height);
    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));
    public float Aspect => PixelRect.Height <= 0 ? 1f : PixelRect.Width / PixelRect.Height;

    float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);

    /// <summary>World-to-camera: the inverse of the camera's pose without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    Vector2 ScreenToNdc(Vector2 screen)
    {
        var r = PixelRect;
        return new Vector2((screen.X - r.X) / MathF.Max(1, r.Width) * 2f - 1f, (screen.Y - r.Y) / MathF.Max(1, r.Height) * 2f - 1f);
    }

    Vector2 NdcToScreen(Vector2 ndc)
    {
        var r = PixelRect;
        return new Vector2(r.X + (ndc.X * 0.5f + 0.5f) * r.Width, r.Y + (ndc.Y * 0.5f + 0.5f) * r.Height);
    }

    /// <summary>The ray from the camera through a screen point (starting on the near plane).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndc = ScreenToNdc(screen);
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, NearClipPlane);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = new Vector3(ndc.X * TanHalfFov * Aspect, ndc.Y * TanHalfFov, 1f);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * NearClipPlane, worldDir);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ScreenPointToRay(ViewportToScreenPoint(viewport));

    /// <summary>Screen pixels of a world point; z is the distance in front of the camera along its view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        Vector2 ndc;
        if (Orthographic) ndc = new Vector2(v.X / (OrthographicSize * Aspect), v.Y / OrthographicSize);
        else
        {
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            ndc = new Vector2(v.X / (z * TanHalfFov * Aspect), v.Y / (z * TanHalfFov));
        }
        var s = NdcToScreen(ndc);
        return new Vector3(s.X, s.Y, v.Z);
    }

    /// <summary>The world point at a screen point, <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndc = ScreenToNdc(new Vector2(screen.X, screen.Y));
        Vector3 local = Orthographic
            ? new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, screen.Z)
            : new Vector3(ndc.X * TanHalfFov * Aspect * screen.Z, ndc.Y * TanHalfFov * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / MathF.Max(1, r.Width), (s.Y - r.Y) / MathF.Max(1, r.Height), s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / MathF.Max(1, r.Width), (screen.Y - r.Y) / MathF.Max(1, r.Height), screen.Z);
    }

    /// <summary>Half the height of the view in world units at <paramref name="depth"/> in front of the camera.</summary>
    public float HalfHeightAt(float depth) => Orthographic ? OrthographicSize : depth * TanHalfFov;

    /// <summary>
    /// World to screen pixels for points on the plane <paramref name="depth"/> in front of the camera and facing it,
    /// where the projection is affine (exact for any depth with an orthographic camera). z keeps the camera depth.
    /// </summary>
    public Matrix4x4 WorldToScreenOnPlane(float depth)
    {
        var r = PixelRect;
        float k = r.Height / MathF.Max(1e-6f, 2f * HalfHeightAt(depth));
        return WorldToCameraMatrix * Matrix4x4.CreateScale(k, k, 1f) * Matrix4x4.CreateTranslation(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f);
    }

    /// <summary>Whether the layer is drawn (and picked) by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;
}
