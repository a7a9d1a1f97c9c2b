using System.Numerics;

namespace Calmkit.Content;

/// <summary>
/// Where the pieces of the pinball table stand. The table lies in the x-z plane with its playfield at y = 0, the
/// flippers and the drain toward +z; the camera looks down it from behind the +z end toward −z, so +x is the
/// left of the screen. Points in the plane are (x, z). The playing area is symmetric about x = 0; the plunger
/// lane runs up its right side (−x).
/// </summary>
public static class PinballLayout
{
    public const float BallRadius = 0.25f, BallMass = 0.08f;

    /// <summary>Half the width of the playing area (the inner faces of the side rails).</summary>
    public const float HalfWidth = 4.4f;
    public const float Top = -10f, Bottom = 10f;
    public const float RailHeight = 0.62f, RailThickness = 0.3f;
    /// <summary>The glass over the table: its underside.</summary>
    public const float GlassY = 0.62f;

    // The plunger lane: between the lane wall and the right rail.
    public const float LaneWallThickness = 0.1f;
    public const float LaneWallX = -HalfWidth - LaneWallThickness / 2;           // centre of the lane wall
    public const float LaneInner = -HalfWidth - LaneWallThickness;               // the lane's side toward the table
    public const float LaneOuter = LaneInner - 0.65f;                            // the right rail's inner face
    public const float LaneX = (LaneInner + LaneOuter) / 2;
    /// <summary>Where the lane wall ends at the top and the lane opens into the arc.</summary>
    public const float LaneTop = -5.0f;
    public const float GateThickness = 0.04f;
    /// <summary>
    /// The gate across the lane's top, slanted up to the right rail: a ball from the table that lands on it rolls
    /// off past the lane wall's end instead of resting there.
    /// </summary>
    public static readonly Vector2 GateLow = new(-HalfWidth, LaneTop), GateHigh = new(LaneOuter - 0.05f, LaneTop - 0.85f);
    public const float PlungerFace = 9.1f;
    public static readonly Vector3 ServePoint = new(LaneX, BallRadius + 0.01f, 8.3f);

    // The arc over the top: a half circle from rail to rail.
    public const float ArcCentreZ = -5.2f;
    public static float ArcCentreX => (HalfWidth + LaneOuter) / 2;
    public static float ArcRadius => (HalfWidth - LaneOuter) / 2;

    // Flippers.
    public const float FlipperPivotX = 1.8f, FlipperPivotZ = 7.2f;
    public const float FlipperLength = 1.45f, FlipperPivotRadius = 0.2f, FlipperTipRadius = 0.13f;
    public const float FlipperBottom = 0.03f, FlipperHeight = 0.36f;
    /// <summary>Rest angle below the horizontal, and the swing up from there (degrees).</summary>
    public const float FlipperRestDown = 30f, FlipperSwing = 50f;
    public const float FlipperMass = 1f, FlipperPower = 900f, FlipperDamper = 8f;

    /// <summary>Inlane guides: from the rail down to just behind each flipper's pivot.</summary>
    public const float GuideTopZ = 4.7f, GuideThickness = 0.2f;

    public static Vector2 GuideTop(int side) => new(side * HalfWidth, GuideTopZ);

    /// <summary>The guide's lower end, just clear of the flipper's round end.</summary>
    public static Vector2 GuideBottom(int side)
    {
        var pivot = new Vector2(side * FlipperPivotX, FlipperPivotZ);
        var toTop = Vector2.Normalize(GuideTop(side) - pivot);
        return pivot + toTop * (FlipperPivotRadius + GuideThickness / 2 + 0.03f);
    }

    /// <summary>
    /// A slingshot's corners (top, outer bottom, inner bottom): it stands above the inlane guide with a lane for the
    /// ball between them; its inner face (top to inner bottom) kicks.
    /// </summary>
    public static (Vector2 A, Vector2 B, Vector2 C) Slingshot(int side)
    {
        var p0 = GuideTop(side);
        var d = Vector2.Normalize(GuideBottom(side) - p0);
        // Toward the middle of the table and up it, square to the guide.
        var n = new Vector2(side * -MathF.Abs(d.Y), -MathF.Abs(d.X));
        var b = p0 + d * 0.9f + n * 0.95f;
        var c = p0 + d * 2.55f + n * 0.95f;
        var a = new Vector2(b.X, b.Y - 1.15f);
        return (a, b, c);
    }

    public const float BumperRadius = 0.42f, BumperHeight = 0.5f, BumperPower = 0.6f;
    public static readonly Vector2[] Bumpers = { new(0, -4.7f), new(1.45f, -3.35f), new(-1.45f, -3.35f), new(0, -2.05f) };

    public const float SlingshotPower = 0.4f;

    /// <summary>Drop targets: width across, depth, height.</summary>
    public static readonly Vector3 TargetSize = new(0.55f, 0.34f, 0.14f);
    /// <summary>The centre bank (the set raised at each serve), facing the flippers.</summary>
    public static readonly Vector2[] CentreTargets = { new(0.66f, -0.75f), new(0, -0.75f), new(-0.66f, -0.75f) };
    /// <summary>The side bank along the left rail, facing the middle.</summary>
    public static readonly Vector2[] SideTargets = { new(HalfWidth - 0.1f, 0.4f), new(HalfWidth - 0.1f, 1.1f), new(HalfWidth - 0.1f, 1.8f) };

    /// <summary>The roof behind the centre bank: a low V that sends balls from above off to its sides.</summary>
    public static readonly Vector2[] BankRoof = { new(1.05f, -0.88f), new(0, -1.2f), new(-1.05f, -0.88f) };
    /// <summary>A slanted guard above the side bank, so a ball rolling down the rail cannot rest on its top target.</summary>
    public static readonly Vector2 SideGuardTop = new(HalfWidth, -0.4f), SideGuardBottom = new(HalfWidth - 0.34f, 0.05f);
    public const float PostRadius = 0.08f;

    /// <summary>The top lane: two guides with a rollover switch between them.</summary>
    public const float TopLaneHalfWidth = 0.42f, TopLaneFrom = -8.0f, TopLaneTo = -6.7f;

    /// <summary>Where the multiball's balls come in: high on the left, under the arc.</summary>
    public static readonly Vector3 MultiSpawn = new(2.6f, BallRadius + 0.01f, -6.8f);

    /// <summary>The drain: across the table below the flippers.</summary>
    public const float DrainFrom = 8.6f;
}
