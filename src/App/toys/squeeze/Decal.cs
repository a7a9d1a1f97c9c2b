using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>A pressure decal: where the finger went down on the toy, how it faces there, and how strongly it shows.</summary>
public struct Decal
{
    /// <summary>The touch point, the toy's local space.</summary>
    public Vector3 localPosition;
    /// <summary>The orientation at the touch point: the frame of <see cref="PressureFrame"/> built on the surface normal.</summary>
    public Matrix4x4 normalMatrix;
    /// <summary>Current strength, 0 to the full strength.</summary>
    public float power;
}

/// <summary>
/// One shown decal's life as a timed routine on the toy: it fades in while the finger presses, shows at full strength
/// while it stays, and fades out from the strength it had once the finger has gone.
/// </summary>
public sealed class DecalCoroutine
{
    public float decalAppearTime;
    public float decalDisappearTime;
    public float decalMaxAlpha;
    public DecalDrawer? decalDrawer;
    /// <summary>Set when the finger has gone: start fading out.</summary>
    public bool needToHide;
    public Decal decal;

    /// <summary>Queues one draw per frame: appear, hold, fade, then a last draw at strength 0.</summary>
    public IEnumerator DecalCoroutineLoop()
    {
        float timer = decalAppearTime;
        while (timer > 0 && !needToHide)
        {
            decal.power = decalMaxAlpha * MathX.Clamp01(1 - timer / decalAppearTime);
            Draw(decal.power);
            yield return null;
            timer -= Time.DeltaTime;
        }
        while (!needToHide)
        {
            // Held, it shows at full strength, so the fade starts from what is seen.
            decal.power = decalMaxAlpha;
            Draw(decalMaxAlpha);
            yield return null;
        }
        timer = decalMaxAlpha > 0 && decalDisappearTime > 0 ? decal.power / decalMaxAlpha * decalDisappearTime : 0;
        while (timer > 0)
        {
            decal.power = decalMaxAlpha * (1 - MathX.Clamp01(1 - timer / decalDisappearTime));
            Draw(decal.power);
            yield return null;
            timer -= Time.DeltaTime;
        }
        decal.power = 0;
        Draw(0);
    }

    void Draw(float strength) => decalDrawer?.DrawDecal(decal.localPosition, decal.normalMatrix, strength);
}
