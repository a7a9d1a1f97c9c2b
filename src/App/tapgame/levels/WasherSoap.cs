using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>Locks and unlocks the washer's soap, a dragged tool.</summary>
static class WasherSoap
{
    public static void Unlock(GameObject soap)
    {
        if (soap.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
    }

    public static void Lock(GameObject soap)
    {
    }
}
