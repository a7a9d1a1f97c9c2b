using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>The block-puzzle scene opened headless, with helpers to read the board and to drag shapes with the pointer.</summary>
public abstract class BlockPuzzleTestBase : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new[] { new SceneEntry(BlockPuzzleScene.Name, BlockPuzzleScene.Build) };

    protected static GamePlay Play => GamePlay.Existing!;
    protected static BlockShapeSpawner Spawner => BlockShapeSpawner.Existing!;
    protected static ScoreManagerBlock Score => ScoreManagerBlock.Existing!;

    /// <summary>
    /// Opens the scene (the main screen goes straight into a game) and waits until the first shapes have slid into
    /// their containers. Unless asked for, the first-time help is marked as seen, so no help window covers the board.
    /// </summary>
    protected static void Open(bool help = false)
    {
        if (!help) MarkHelpSeen();
        Runtime.Start(BlockPuzzleScene.Name);
        Runtime.StepSeconds(1.0);
    }

    protected static void MarkHelpSeen()
    {
        foreach (var mode in Enum.GetValues<GameMode>()) Prefs.SetInt(InGameHelp.HelpShownKey + mode, 1);
        Prefs.SetInt(InGameHelp.BasicHelpShownKey, 1);
    }

    protected static Block Cell(int row, int column) => Play.GetBlock(row, column)!;

    /// <summary>Fills cells from a picture of the board: '#' filled (with shape id 1), '.' left as it is; row 0 first.</summary>
    protected static void Fill(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == '#') Cell(r, c).SetBlockImage(BoardIcons.Piece(0), 1);
    }

    protected static void FillAllBut(params (int Row, int Column)[] empty)
    {
        foreach (var b in Play.blockGrid)
            if (!empty.Contains((b.rowID, b.columnID))) b.SetBlockImage(BoardIcons.Piece(0), 1);
    }

    /// <summary>The board as rows of '#' (filled) and '.' (empty).</summary>
    protected static string[] Picture() =>
        Enumerable.Range(0, 10).Select(r => new string(Enumerable.Range(0, 10).Select(c => Cell(r, c).isFilled ? '#' : '.').ToArray())).ToArray();

    protected static Transform Container(int i) => Spawner.ShapeContainers[i];

    protected static ShapeInfo? ShapeIn(int container) =>
        Container(container).ChildCount > 0 ? Container(container).GetChild(0).GetComponent<ShapeInfo>() : null;

    /// <summary>Replaces the shape in a container by the catalogue shape <paramref name="id"/>, in place at once.</summary>
    protected static ShapeInfo Offer(int container, int id)
    {
        var c = Container(container);
        while (c.ChildCount > 0) EngineObject.DestroyImmediate(c.GetChild(0).GameObject);
        Spawner.CreateShapeWithID(c, id)!.Complete();
        Runtime.Step();
        return ShapeIn(container)!;
    }

    /// <summary>Empties every container at once.</summary>
    protected static void ClearContainers()
    {
        foreach (var c in Spawner.ShapeContainers)
            while (c.ChildCount > 0) EngineObject.DestroyImmediate(c.GetChild(0).GameObject);
    }

    protected static Vector2 ScreenOf(Transform t) => ScreenOf(t.GameObject);

    /// <summary>Presses on the shape, drags it so its first piece is over the cell, and (unless told not to) releases.</summary>
    protected static void DragTo(ShapeInfo shape, int row, int column, bool release = true, int steps = 6)
    {
        var start = ScreenOf(shape.Transform);
        Press(start);
        // Held at full size: where the first piece sits from the shape's centre.
        var offset = shape.firstBlock!.block.Position - shape.Transform.Position;
        var target = ScreenOf(Cell(row, column).Transform.Position - offset - new Vector3(0, GamePlay.FloatAbove, 0));
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(start, target, i / (float)steps));
        if (release) Release();
    }

    // ---------- the windows ----------

    protected static StackManager Stack => StackManager.Existing!;

    protected static IReadOnlyList<string> Names => Stack.WindowNames();

    protected static void Back()
    {
        Input.Feed.PressKey(KeyCode.Escape);
        Frames(2);
        Runtime.StepSeconds(0.3);
    }

    /// <summary>The open window of that name.</summary>
    protected static GameObject Window(string name) =>
        Stack.WindowStack.FirstOrDefault(w => w && w.Name == name) ?? throw new Xunit.Sdk.XunitException($"No window '{name}' on the stack: {string.Join(", ", Names)}");

    /// <summary>An object of that name inside the window (the activity bar has buttons of the same names).</summary>
    protected static GameObject InWindow(GameObject window, string name)
    {
        static Transform? Search(Transform t, string n)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.Name == n) return c;
                if (Search(c, n) is { } deeper) return deeper;
            }
            return null;
        }
        return Search(window.Transform, name)?.GameObject ?? throw new Xunit.Sdk.XunitException($"No '{name}' in '{window.Name}'.");
    }

    /// <summary>Home from the game, as the player goes: the pause button, then Home; the main menu is up afterwards.</summary>
    protected static void GoHome()
    {
        Runtime.StepSeconds(0.3);
        Tap(InWindow(GamePlay.Existing!.GameObject, "Pause Button"));
        Runtime.StepSeconds(0.4);
        Tap(InWindow(Window(StackManager.PausedWindow), "Home Button"));
        Runtime.StepSeconds(0.5);
    }

    /// <summary>Replaces the game by a fresh one in that mode and waits until its shapes are in.</summary>
    protected static void StartMode(GameMode mode)
    {
        GameController.gameMode = mode;
        Stack.RestartGamePlay();
        Runtime.StepSeconds(1);
    }
}
