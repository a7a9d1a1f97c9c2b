using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

// The hub keeps its name as the pack's scenes know it; C# only warns that lower-case names may be taken some day.
#pragma warning disable CS8981
/// <summary>The pack's hub "Main": one button per game, each opening that game's menu. It takes no back key.</summary>
public sealed class main : PackScene
{
    public Button? ButtonSimon, ButtonSnake, ButtonSurrounded, ButtonUnlock, ButtonTic, ButtonTower;

    protected override void Begin()
    {
        Wire(ButtonSimon, nameof(ButtonSimon), () => SceneManager.LoadScene(Strings.menuSimon));
        Wire(ButtonSnake, nameof(ButtonSnake), () => SceneManager.LoadScene(Strings.menuSnake));
        Wire(ButtonSurrounded, nameof(ButtonSurrounded), () => SceneManager.LoadScene(Strings.menuSurrounded));
        Wire(ButtonUnlock, nameof(ButtonUnlock), () => SceneManager.LoadScene(Strings.menuUnlock));
        Wire(ButtonTic, nameof(ButtonTic), () => SceneManager.LoadScene(Strings.menuTic));
        Wire(ButtonTower, nameof(ButtonTower), () => SceneManager.LoadScene(Strings.menuTower));
    }
}
#pragma warning restore CS8981
