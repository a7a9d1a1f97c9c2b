using System.Numerics;
using Calmkit.App.Board.Tic;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "MainTic": three rows of three big glossy cells in the game's third hue, each mark huge (X blue, O red) with a
/// white rim so it reads on any hue, the status over the board and the new-game button, hidden until the end.
/// </summary>
public static class TicScene
{
    public const float Cell = 290, Gap = 26;
    public static readonly Vector2 BoardAt = new(0, -20);

    public static void Build()
    {
        ClassicLook.Camera(ClassicPack.Tic.Colour);
        var root = ClassicLook.Stage("Canvas").Transform;

        var go = new GameObject("Game");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = ClassicSounds.Tock();
        var game = go.AddComponent<mainTic>();
        game.StatusText = ClassicLook.Label(root, "", 120, new Vector2(0, 610), 900, name: "Status");

        var board = new GameObject("Board").AddComponent<BoardTic>();
        game.myBoard = board;
        for (int k = 0; k < mainTic.SIZE; k++)
        {
            int row = k / 3, col = k % 3;
            var at = BoardAt + new Vector2((col - 1) * (Cell + Gap), (1 - row) * (Cell + Gap));
            var cell = ClassicLook.Button(root, "Cell " + k, "", new Vector2(Cell, Cell), at, Color.HSV(0.6f, 1, 1));
            var colors = cell.Colors;
            colors.DisabledColor = Color.White;
            cell.Colors = colors;
            var mark = UiFactory.CreateText(cell.Transform, "", 200, "Mark", new Vector2(Cell, Cell), TextAnchor.MiddleCenter, Color.White);
            mark.FontStyle = FontStyle.Bold;
            mark.RectTransform!.AnchoredPosition = new Vector2(0, 6);
            var rim = mark.GameObject.AddComponent<Outline>();
            rim.EffectColor = new Color(1, 1, 1, 0.95f);
            rim.EffectDistance = new Vector2(5, -5);
            cell.OnClick.AddPersistent(game, nameof(mainTic.playSound));
            game.GOs[k] = cell.GameObject;
            board.board[k] = cell.GameObject.AddComponent<TileTic>();
        }

        game.ButtonNext = ClassicLook.Button(root, "Next Button", "New Game", new Vector2(560, 170), new Vector2(0, -640), Color.White, 64);
        game.ButtonNext.OnClick.AddListener(Calmkit.App.PersistentObject.PlayClick);
        game.ButtonNext.GameObject.SetActive(false);
        go.SetActive(true);
        ClassicPack.Bar();
    }
}
