using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>
/// The table taps: a release over the "add", "deal" or "end" object on the table starts the player's gesture,
/// once the player has laid a first item and while the other hand is neither laying nor returning.
/// </summary>
// The scene knows the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class maycam : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Layers of the tappable table objects.</summary>
    public int mnlayer;
    public handctr? enemyHand;
    public handctr? playerHand;

    protected override void Update()
    {
        if (Loading.IsLoadingOn || !Input.GetMouseButtonUp(0) || ArcadeCalls.PointerOverUi) return;
        var cam = Camera.Main;
        if (cam == null || playerHand == null || enemyHand == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit, float.PositiveInfinity, mnlayer)) return;
        if (!playerHand.firstime || enemyHand.go || enemyHand.goback) return;

        var p = playerHand;
        if (hit.GameObject.CompareTag("add"))
        {
            if (!p.add && !p.goback && !p.deal && !p.go) p.add = true;
        }
        else if (hit.GameObject.CompareTag("deal"))
        {
            if (!p.deal && !p.goback && !p.add && !p.go) p.deal = true;
        }
        else if (hit.GameObject.CompareTag("end"))
        {
            if (!p.deal && !p.goback && !p.add && !p.go) p.end = true;
        }
    }
}
