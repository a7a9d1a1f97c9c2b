/*
 * Plays whole games of tic-tac-toe on the real scene by tapping cells, then checks the marks, the
 * result panel, the sounds and the pods with their beans. Place is the basic step: it taps a cell
 * and waits for the pod to open, because presses are ignored until then. Cells are numbered row by
 * row from 0 to 8, and X moves first. Two pieces of state outlive the scene, the physics gravity
 * and the static isClicked flag, and the test that leaves in the middle of a move covers both.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.TicTac3D;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Puzzles;

/// <summary>The 3D tic-tac-toe played on its own scene with the pointer: turns, results, pods and beans, leaving it.</summary>
public sealed class TicTac3DTests : PuzzleTestBase
{
    static TicTacGameController Game => EngineObject.FindObjectOfType<TicTacGameController>()!;

    static Text Cell(int i) => Game.buttonList[i]!;

    /// <summary>
    /// The list holds the cells' texts; the button that takes the press is the text's parent.
    /// </summary>
    static Button CellButton(int i) => Cell(i).Transform.Parent!.GetComponent<Button>()!;

    /// <summary>Taps a cell's button and lets its pod open (and the bean drop in).</summary>
    static void Place(int cell)
    {
        Tap("Cell " + cell);
        // The pod is open and presses are accepted again by 0.45 s. With a shorter wait the next
        // move would be dropped and the turn order would shift.
        Seconds(0.5);
    }

    /// <summary>
    /// Gives the result text, or null when the panel has not appeared. About 1.6 s pass after the
    /// last tap, enough for the one-second delay before the panel.
    /// </summary>
    static string? ResultAfter(IEnumerable<int> moves)
    {
        foreach (var m in moves) Place(m);
        Seconds(1.1);
        var over = Game.gameOverPanel!;
        return over.ActiveSelf ? Game.gameOverText!.Content : null;
    }

    /// <summary>Cells in play order (X first); the line each ends on.</summary>
    public static TheoryData<string, int[], string> Games => new()
    {
        { "X top row", new[] { 0, 3, 1, 4, 2 }, "Player 1 Wins!" },
        { "X middle row", new[] { 3, 0, 4, 1, 5 }, "Player 1 Wins!" },
        { "X bottom row", new[] { 6, 0, 7, 1, 8 }, "Player 1 Wins!" },
        { "X left column", new[] { 0, 1, 3, 2, 6 }, "Player 1 Wins!" },
        { "X middle column", new[] { 1, 0, 4, 2, 7 }, "Player 1 Wins!" },
        { "X right column", new[] { 2, 0, 5, 1, 8 }, "Player 1 Wins!" },
        { "X falling diagonal", new[] { 0, 1, 4, 2, 8 }, "Player 1 Wins!" },
        { "X rising diagonal", new[] { 2, 0, 4, 1, 6 }, "Player 1 Wins!" },
        { "O top row", new[] { 3, 0, 4, 1, 6, 2 }, "Player 2 Wins!" },
        { "O middle row", new[] { 0, 3, 1, 4, 6, 5 }, "Player 2 Wins!" },
        { "O bottom row", new[] { 0, 6, 1, 7, 3, 8 }, "Player 2 Wins!" },
        { "O left column", new[] { 1, 0, 2, 3, 4, 6 }, "Player 2 Wins!" },
        { "O middle column", new[] { 0, 1, 2, 4, 3, 7 }, "Player 2 Wins!" },
        { "O right column", new[] { 0, 2, 1, 5, 3, 8 }, "Player 2 Wins!" },
        { "O falling diagonal", new[] { 1, 0, 2, 4, 3, 8 }, "Player 2 Wins!" },
        { "O rising diagonal", new[] { 0, 2, 1, 4, 3, 6 }, "Player 2 Wins!" },
        { "X completes two lines on the ninth move", new[] { 1, 4, 2, 5, 3, 8, 6, 7, 0 }, "Player 1 Wins!" },
        { "X wins with the ninth move", new[] { 0, 1, 2, 3, 4, 5, 7, 6, 8 }, "Player 1 Wins!" },
        { "nine moves without a line", new[] { 0, 1, 2, 3, 4, 6, 5, 8, 7 }, "It's a Draw!" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_game_ends_with_its_result_a_second_after_the_last_move(string name, int[] moves, string result)
    {
        OpenScene(TicTac3DScene.Name);
        // Plays everything but the deciding move, to show that the game does not end early. In 0,
        // 3, 1, 4, 2, X holds 0 and 1 and O holds 3 and 4 at this point, so only cell 2 completes
        // a line.
        foreach (var m in moves.Take(moves.Length - 1)) Place(m);
        Assert.False(Game.gameOverPanel!.ActiveSelf, name);
        Place(moves[^1]);
        // Half a second after the last tap the panel is still hidden; the next 0.7 s takes it past
        // the one-second delay.
        Assert.False(Game.gameOverPanel!.ActiveSelf);
        Seconds(0.7);
        Assert.True(Game.gameOverPanel!.ActiveSelf, name);
        Assert.Equal(result, Game.gameOverText!.Content);
        Assert.True(Game.restartButton!.ActiveSelf);
        Assert.False(Game.gameplayPanel!.ActiveSelf);
        bool draw = result == "It's a Draw!";
        Assert.Equal(draw ? 1 : 0, Audio.Played.Count(p => p.SourceName == "Draw Sound"));
        // Exactly one sound is expected even when a move completes two lines: in 1, 4, 2, 5, 3, 8,
        // 6, 7, 0, the last X finishes both the top row and the left column.
        Assert.Equal(draw ? 0 : 1, Audio.Played.Count(p => p.SourceName == "Win Sound"));
        if (draw) Assert.Same(Game.emojiSprites[0], Game.emojiObject!.Sprite);
        // Every cell is closed now.
        for (int i = 0; i < 9; i++) Assert.False(CellButton(i).Interactable);
    }

    [Fact]
    public void A_placement_opens_the_pod_drops_the_players_bean_and_freezes_it_and_the_turn_passes()
    {
        OpenScene(TicTac3DScene.Name);
        Assert.Equal(TicTacGameController.SidewaysGravity, Physics.Gravity);
        Assert.Equal("Players 1 Turn", Game.displayText!.Content);
        var pod = Find("Pod 4");
        Tap("Cell 4");
        Assert.Equal("X", Cell(4).Content);
        // The turn passes on the tap itself, before the pod has finished opening.
        Assert.Equal("Players 2 Turn", Game.displayText!.Content);
        Assert.Equal(1, Audio.Played.Count(p => p.SourceName == "Click Sound"));
        // The press on the pod switched its own collider off, so the bean can drop in.
        Assert.False(pod.GetComponent<BoxCollider>()!.Enabled);

        // Another press while the pod opens does nothing: that cell stays free.
        Tap("Cell 0");
        Assert.Equal("", Cell(0).Content);
        // Still O, so the ignored press used up neither the cell nor the turn.
        Assert.Equal("O", Game.playerSide);

        Seconds(0.45);
        Assert.False(TicTacGameController.isClicked);
        Assert.True(pod.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0) >= 99f);
        var bean = pod.Transform.Find("Bean")!.GameObject;
        Assert.True(bean.ActiveSelf);
        Assert.Equal("Red Bean", bean.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        // Gives the bean time to fall and settle; after that it must be kinematic and without
        // gravity, so it no longer moves under physics.
        Seconds(2.2);
        var body = bean.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic && !body.UseGravity);
        // It fell from in front of the pod into it, onto the floor that came on with it.
        Assert.InRange(bean.Transform.Position.Z, -0.6f, 0.3f);
        Assert.InRange(bean.Transform.Position.X, pod.Transform.Position.X - 0.4f, pod.Transform.Position.X + 0.4f);

        Place(0);
        Assert.Equal("O", Cell(0).Content);
        Assert.Equal("Blue Bean", Find("Pod 0").Transform.Find("Bean")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void Leaving_while_a_pod_opens_restores_gravity_and_the_next_visit_takes_presses()
    {
        OpenScene(TicTac3DScene.Name);
        Tap("Cell 2");
        Assert.True(TicTacGameController.isClicked);
        SceneManager.LoadScene(SelectionScene.Name);
        Frames(2);
        Assert.Equal(TicTacGameController.UsualGravity, Physics.Gravity);
        // The flag is static and the pod never finished opening, so it stays set after the scene
        // has gone. The next visit has to clear it on opening, or it would ignore every press.
        Assert.True(TicTacGameController.isClicked);

        OpenScene(TicTac3DScene.Name);
        Assert.False(TicTacGameController.isClicked);
        Tap("Cell 2");
        Assert.Equal("X", Cell(2).Content);
    }

    [Fact]
    public void The_restart_button_loads_the_game_afresh()
    {
        OpenScene(TicTac3DScene.Name);
        Assert.Equal("Player 1 Wins!", ResultAfter(new[] { 0, 3, 1, 4, 2 }));
        // Kept to prove that the button reloads the scene: a new controller must replace this one,
        // unlike RestartGame, which resets the same one.
        var before = Game;
        Tap(Game.restartButton!);
        Frames(2);
        Assert.NotSame(before, Game);
        Assert.Equal(0, Game.moveCount);
        Assert.Equal("", Cell(0).Content);
        Assert.False(Game.gameOverPanel!.ActiveSelf);
        Place(5);
        Assert.Equal("X", Cell(5).Content);
    }

    [Fact]
    public void Restarting_in_place_clears_the_marks_and_texts_and_leaves_the_pods_open()
    {
        OpenScene(TicTac3DScene.Name);
        // The game is played to its end because that closes every cell, which gives the restart
        // something to undo.
        ResultAfter(new[] { 0, 3, 1, 4, 2 });
        Game.RestartGame();
        Assert.Equal("X", Game.playerSide);
        Assert.Equal("Players 1 Turn", Game.displayText!.Content);
        Assert.True(Game.displayText.GameObject.ActiveSelf);
        Assert.All(Game.buttonList, t => Assert.Equal("", t!.Content));
        // Cell 8 was never played, so only the end of the game had closed it; being open again
        // shows that the restart reopens unused cells too.
        Assert.True(CellButton(8).Interactable);
        // Only marks, texts and buttons are reset in place; a pod opened in the last game keeps
        // its open shape.
        Assert.True(Find("Pod 0").GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0) >= 99f);
    }
}
