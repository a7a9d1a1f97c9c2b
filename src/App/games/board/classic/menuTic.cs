using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>The tic-tac-toe menu: two players, or a computer of one of four strengths.</summary>
public sealed class menuTic : PackScene
{
    /// <summary>0 two players, 1 random, 2 mostly minimax, 3 minimax, 4 minimax preferring late wins.</summary>
    public static int mode;

    [StaticReset] static void ResetStatics() => mode = 0;

    public Button? B0, B1, B2, B3, B4;

    protected override string? BackScene => Strings.main;

    protected override void Begin()
    {
        Wire(B0, nameof(B0), () => TaskOnClick(0));
        Wire(B1, nameof(B1), () => TaskOnClick(1));
        Wire(B2, nameof(B2), () => TaskOnClick(2));
        Wire(B3, nameof(B3), () => TaskOnClick(3));
        Wire(B4, nameof(B4), () => TaskOnClick(4));
    }

    public void TaskOnClick(int chosen)
    {
        mode = chosen;
        SceneManager.LoadScene(Strings.mainTic);
    }
}
