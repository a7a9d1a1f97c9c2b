using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>Locks and unlocks the washer's soap, a <see cref="PenDrag2"/> tool.</summary>
static class WasherSoap
{
    /// <summary>Its box collider on and the tool taking the pointer.</summary>
    public static void Unlock(GameObject soap)
    {
        if (soap.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        if (Tool(soap) is { } tool) tool.ClickAble = false;
    }

    public static void Lock(GameObject soap)
    {
        if (Tool(soap) is { } tool) tool.ClickAble = true;
    }

    static PenDrag2? Tool(GameObject soap)
    {
        var tool = soap.GetComponent<PenDrag2>();
        if (tool == null) Log.Warning($"The washer's soap '{soap.Name}' carries no PenDrag2; it cannot be locked or unlocked.");
        return tool;
    }
}
