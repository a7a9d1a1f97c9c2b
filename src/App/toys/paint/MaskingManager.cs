/*
 * Publishes the component and its assigned canvas through statics on waking, so the last one to
 * wake replaces both.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A registry of the scene's canvas; nothing reads its statics.</summary>
public sealed class MaskingManager : Behaviour
{
    public Masking? MaskingReference;

    public static MaskingManager? instance;
    public static Masking? Masking;

    [StaticReset] static void ResetStatics() { instance = null; Masking = null; }

    protected override void Awake()
    {
        if (MaskingReference == null) Log.Dev("No Masking assigned at " + Name);
        instance = this;
        // Copied even when null, which drops a canvas published earlier.
        Masking = MaskingReference;
    }
}
