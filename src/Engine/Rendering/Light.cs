using System.Numerics;

namespace Calmkit.Engine;

public enum LightType { Directional, Point }

/// <summary>
/// A light for lit materials. A directional light shines along its transform's forward (+z); a point light
/// shines from its position and fades out at <see cref="Range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    /// <summary>Where the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void EngineEnable() => Runtime.State.RenderWorld.Add(this);
    internal override void EngineDisable() => Runtime.State.RenderWorld.Remove(this);
}

public enum FogMode { Linear, Exponential }

/// <summary>Scene-wide lighting: a sky/ground ambient gradient and optional distance fog.</summary>
public static class RenderSettings
{
    /// <summary>Ambient light from above (the sky); lit surfaces facing down get <see cref="AmbientGroundColor"/>.</summary>
    public static Color AmbientLight { get; set; }
    public static Color AmbientGroundColor { get; set; }
    public static float AmbientIntensity { get; set; }
    public static bool Fog { get; set; }
    public static FogMode FogMode { get; set; }
    public static Color FogColor { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }
    public static float FogDensity { get; set; }

    /// <summary>Lights the scene when it has no light of its own, so lit things never come out black.</summary>
    public static bool DefaultLightWhenNone { get; set; }

    [StaticReset]
    internal static void Reset()
    {
        AmbientLight = new Color(0.62f, 0.64f, 0.72f);
        AmbientGroundColor = new Color(0.36f, 0.33f, 0.36f);
        AmbientIntensity = 1f;
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.5f, 0.5f, 0.55f);
        FogStartDistance = 10f;
        FogEndDistance = 60f;
        FogDensity = 0.02f;
        DefaultLightWhenNone = true;
    }

    static RenderSettings() => Reset();
}
