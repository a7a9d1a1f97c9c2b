using Calmkit.Engine;

namespace Calmkit.App.TicTac3D;

/// <summary>
/// One cell of the 3D tic-tac-toe: its button places the current player's mark, opens the cell's pod and drops in a
/// piece of that player's material. The board-covering <see cref="raycastHandler"/> takes the pointer until the pod
/// has opened.
/// </summary>
public sealed class TicTacGridSpace : Behaviour
{
    public Button? button;
    public Text? buttonText;
    public Image? raycastHandler;
    public GameObject? blendShape;
    public Material? player1Material, player2Material;
    public TicTacGameController? gameController;

    public void SetGameControllerReference(TicTacGameController controller) => gameController = controller;

    /// <summary>The cell's button.</summary>
    public void SetSpace()
    {
        if (TicTacGameController.isClicked) return;
        if (gameController == null || !gameController) { Tactile.Once("tictac controller " + Name, $"TicTacGridSpace on '{Name}' has no game controller; the press is ignored."); return; }
        TicTacGameController.isClicked = true;
        if (raycastHandler != null && raycastHandler) raycastHandler.RaycastTarget = true;
        Log.Dev("Inside click");

        var side = gameController.playerSide;
        var material = side == "X" ? player1Material : player2Material;
        if (blendShape != null && blendShape)
        {
            if (blendShape.Transform.ChildCount > 1 && blendShape.Transform.GetChild(1).GetComponent<MeshRenderer>() is { } piece)
                piece.SharedMaterial = material;
            var pod = blendShape.GetComponent<BlendShapeManager>();
            if (pod != null) pod.OnBlendInShape();
        }
        gameController.PlayPlacement();
        if (buttonText != null && buttonText) buttonText.Content = side;
        if (button != null && button) button.Interactable = false;
        gameController.EndTurn();
        if (gameController.displayText is { } line && line)
            line.Content = "Players " + (gameController.playerSide == "X" ? "1" : "2") + " Turn";
    }
}
