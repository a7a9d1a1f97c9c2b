using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// A cleared cell's burst: the piece swells a little and shrinks away while a soft flash blooms behind it and the
/// sparks (<see cref="SparkBurst"/>) fly out. Driven by the time since it was shown; it removes itself through
/// <see cref="AutoDestroy"/>.
/// </summary>
public sealed class ClearBurst : Behaviour
{
    public const float PieceSeconds = 0.3f, FlashSeconds = 0.34f;

    public Image? piece;
    public Image? flash;

    float _t;

    protected override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    void Apply()
    {
        if (piece != null)
        {
            float k = MathX.Clamp01(_t / PieceSeconds);
            // A quick swell, then an eased shrink to nothing.
            float s = k < 0.2f ? 1f + 0.14f * (k / 0.2f) : 1.14f * (1f - Ease01((k - 0.2f) / 0.8f));
            piece.Transform.LocalScale = new Vector3(MathF.Max(0, s));
            piece.Transform.LocalRotation = Quat.Euler(0, 0, 18f * Ease01(k));
            piece.Color = new Color(1, 1, 1, 1f - k * k);
        }
        if (flash != null)
        {
            float k = MathX.Clamp01(_t / FlashSeconds);
            flash.Transform.LocalScale = new Vector3(0.5f + 1.3f * Ease01(k));
            var c = flash.Color;
            c.A = k >= 1 ? 0 : 0.85f * (1f - k) * (1f - k);
            flash.Color = c;
        }
    }

    static float Ease01(float x)
    {
        x = MathX.Clamp01(x);
        return 1f - (1f - x) * (1f - x) * (1f - x);
    }
}

/// <summary>
/// A handful of star sparks thrown out from the centre, falling a little, turning, shrinking and fading: one
/// graphic (one texture, one mesh) for the whole handful. Each copy throws its own pattern.
/// </summary>
public sealed class SparkBurst : Graphic
{
    static int _seed;

    public Sprite? Sprite { get; set; }
    public int Count = 9;
    /// <summary>Speed range in local units per second, the pull down and each spark's size.</summary>
    public float MinSpeed = 2.2f, MaxSpeed = 4.4f, Gravity = 5.5f, SparkSize = 0.42f;
    public float Lifetime = 0.7f;

    [NonSerialized] Vector2[] _velocity = Array.Empty<Vector2>();
    [NonSerialized] float[] _life = Array.Empty<float>(), _spin = Array.Empty<float>(), _size = Array.Empty<float>();
    [NonSerialized] float _start;

    [StaticReset] static void ResetSeed() => _seed = 0;

    public override Texture2D MainTexture => Sprite != null && Sprite.Texture != null ? Sprite.Texture : Texture2D.White;

    protected override void OnEnable()
    {
        _start = Time.GameTime;
        var rng = new Random(unchecked(++_seed * 7919));
        int n = Math.Max(0, Count);
        _velocity = new Vector2[n];
        _life = new float[n];
        _spin = new float[n];
        _size = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * (i + (float)rng.NextDouble() * 0.7f) / MathF.Max(1, n);
            float v = MinSpeed + (MaxSpeed - MinSpeed) * (float)rng.NextDouble();
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v + new Vector2(0, 0.8f);
            _life[i] = Lifetime * (0.7f + 0.3f * (float)rng.NextDouble());
            _spin[i] = (rng.NextDouble() < 0.5 ? -1 : 1) * (180f + 240f * (float)rng.NextDouble());
            _size[i] = SparkSize * (0.6f + 0.6f * (float)rng.NextDouble());
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Color color)
    {
        float t = Time.GameTime - _start;
        var uvMin = Sprite?.UvMin ?? Vector2.Zero;
        var uvMax = Sprite?.UvMax ?? Vector2.One;
        for (int i = 0; i < _velocity.Length; i++)
        {
            float k = t / _life[i];
            if (k >= 1f || k < 0f) continue;
            var p = _velocity[i] * t * (1f - 0.35f * k) - new Vector2(0, 0.5f * Gravity * t * t);
            float half = _size[i] * (k < 0.15f ? k / 0.15f : 1f - 0.75f * (k - 0.15f) / 0.85f) * 0.5f;
            float angle = _spin[i] * t * MathX.Deg2Rad;
            var c = color;
            c.A *= 1f - k * k;
            var (sin, cos) = MathF.SinCos(angle);
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            int v0 = mesh.AddVertex(p - ax - ay, uvMin, c);
            int v1 = mesh.AddVertex(p - ax + ay, new Vector2(uvMin.X, uvMax.Y), c);
            int v2 = mesh.AddVertex(p + ax + ay, uvMax, c);
            int v3 = mesh.AddVertex(p + ax - ay, new Vector2(uvMax.X, uvMin.Y), c);
            mesh.AddTriangle(v0, v1, v2);
            mesh.AddTriangle(v2, v3, v0);
        }
    }
}

/// <summary>A pop-up ("+N") that pops in where it was put, rises and fades while shown.</summary>
public sealed class RisingPopup : Behaviour
{
    public float Rise = 120f, Seconds = 1f;
    public CanvasGroup? group;

    Vector2 _from;
    float _t;

    protected override void OnEnable()
    {
        _t = 0;
        _from = RectTransform?.AnchoredPosition ?? Vector2.Zero;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    void Apply()
    {
        float k = MathX.Clamp01(_t / Seconds);
        float pop = k < 0.12f ? 0.5f + 0.7f * (k / 0.12f) : k < 0.25f ? 1.2f - 0.2f * ((k - 0.12f) / 0.13f) : 1f;
        Transform.LocalScale = new Vector3(pop);
        if (RectTransform is { } rt) rt.AnchoredPosition = _from + new Vector2(0, Rise * (1f - (1f - k) * (1f - k)));
        if (group != null) group.Alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
    }
}

/// <summary>A lit fuse: the spark flickers, turns and breathes while it is shown.</summary>
public sealed class FuseFlicker : Behaviour
{
    public Image? spark;
    public Image? glow;

    float _phase;

    protected override void OnEnable() => _phase = (InstanceId % 17) * 0.37f;

    protected override void Update()
    {
        float t = Time.GameTime + _phase;
        // Two quick wobbles against each other read as a fizzing spark.
        float flick = 0.5f + 0.25f * MathF.Sin(t * 31f) + 0.25f * MathF.Sin(t * 47f + 1.3f);
        if (spark != null)
        {
            spark.Transform.LocalScale = new Vector3(0.8f + 0.35f * flick);
            spark.Transform.LocalRotation = Quat.Euler(0, 0, t * 240f % 360f);
        }
        if (glow != null)
        {
            var c = glow.Color;
            c.A = 0.45f + 0.4f * flick;
            glow.Color = c;
            glow.Transform.LocalScale = new Vector3(0.9f + 0.25f * flick);
        }
    }
}

/// <summary>Tints a bar by how full it is: calm while there is plenty, warm, then urgent near the end.</summary>
public sealed class BarTint : Behaviour
{
    public Image? bar;
    public Color full = Color.Hex("#7BE0B0"), half = Color.Hex("#FFD45C"), low = Color.Hex("#FF6F7D");
    /// <summary>Below this share the bar pulses gently.</summary>
    public float urgentBelow = 0.17f;

    protected override void LateUpdate()
    {
        if (bar == null) return;
        float f = bar.FillAmount;
        var c = f >= 0.5f ? Color.Lerp(half, full, (f - 0.5f) * 2f) : Color.Lerp(low, half, MathX.Clamp01((f - urgentBelow) / (0.5f - urgentBelow)));
        if (f < urgentBelow) c = Color.Lerp(c, Color.White, 0.25f * (0.5f + 0.5f * MathF.Sin(Time.GameTime * 9f)));
        bar.Color = c;
    }
}
