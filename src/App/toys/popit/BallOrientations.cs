/*
 * Holds two fixed lookup tables that turn a bubble object's name into the Euler angles its ball is
 * tweened to. MultiTouchBall reads one and MultiTouchPushball the other, both with the name of
 * inPop before the tapped bubble replaces it. A name without an entry makes TryGetValue fail, so
 * the ball stays still while the rest of the tap plays out.
 */
using System.Numerics;

namespace Calmkit.App;

/// <summary>
/// Where the pop-it balls turn: for the bubble that was in, the ball's world orientation as Euler angles in degrees
/// (applied z, then x, then y), which brings that bubble round to face the viewer.
/// </summary>
public static class BallOrientations
{
    /// <summary>
    /// Keys must match the scene objects' names exactly, as the comparison is ordinal: these start
    /// with a small p, those of PushBall with a capital. With popitBall2 in, tapping popitBall5
    /// turns the ball to popitBall2's angles (301.32, 312.38, 19).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Vector3> ColourBall = new Dictionary<string, Vector3>(StringComparer.Ordinal)
    {
        ["popitBall1"] = new(0, 0, 0),
        ["popitBall2"] = new(301.32f, 312.38f, 19f),
        ["popitBall3"] = new(294.6f, 192.5f, 117.5f),
        ["popitBall4"] = new(326f, 194.3f, 131.19f),
        ["popitBall5"] = new(342f, 121.4f, 328.89f),
        ["popitBall6"] = new(337.6f, 83f, 306.36f),
        ["popitBall7"] = new(350f, 48f, 339.7f),
        ["popitBall8"] = new(35.45f, 229f, 320.76f),
        ["popitBall9"] = new(43.35f, 307f, 63.75f),
        ["popitBall10"] = new(14.2f, 288.8f, 345.2f),
        ["popitBall11"] = new(322.4f, 179.7f, 359.5f),
        ["popitBall12"] = new(307.46f, 231.2f, 339.3f),
        ["popitBall13"] = new(298.9f, 286.57f, 270.8f),
        ["popitBall14"] = new(304.9f, 287.1f, 226f),
        ["popitBall15"] = new(318.76f, 357.68f, 226.4f),
        ["popitBall16"] = new(355.47f, 344.7f, 217.16f),
        ["popitBall17"] = new(360f, 308f, 212.16f),
        ["popitBall18"] = new(16.18f, 287.6f, 172f),
        ["popitBall19"] = new(15.1f, 244.35f, 161.6f),
        ["popitBall20"] = new(30.25f, 206.83f, 174.35f),
    };

    /// <summary>
    /// The indexer initialiser lets a repeated key silently overwrite the earlier entry instead of
    /// throwing, so keep each name unique when adding bubbles.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Vector3> PushBall = new Dictionary<string, Vector3>(StringComparer.Ordinal)
    {
        ["PopitBall1"] = new(22.74f, 180.37f, 7.23f),
        ["PopitBall2"] = new(29.46f, 0, 0),
        ["PopitBall3"] = new(354.16f, 270f, 87.7f),
        ["PopitBall4"] = new(0, 252.8f, 24.18f),
        ["PopitBall5"] = new(8.4f, 286.35f, 333.51f),
        ["PopitBall6"] = new(340.56f, 320.49f, 15.34f),
        ["PopitBall7"] = new(338.15f, 218.35f, 343.59f),
        ["PopitBall8"] = new(340.89f, 38f, 345.6f),
        ["PopitBall9"] = new(338.75f, 140f, 17f),
        ["PopitBall10"] = new(7.63f, 107f, 337.5f),
        ["PopitBall11"] = new(8.2f, 74f, 26.5f),
        ["PopitBall12"] = new(90f, 0, 0),
    };
}
