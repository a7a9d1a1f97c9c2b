using System.Numerics;
using Calmkit.App.Board.CubeDots;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>
/// The cube game's scene opened headless and settled, with helpers that find a cube by its cell and layer, paint
/// chains of one texture onto the facing side, and drag the pointer over cubes.
/// </summary>
public abstract class CubeDotsTestBase : EngineTestBase
{
    public const string Elsewhere = "Elsewhere";

    protected override IReadOnlyList<SceneEntry> Build => new[]
    {
        new SceneEntry(CubeDotsScene.Name, CubeDotsScene.Build),
        new SceneEntry(Elsewhere, () => new GameObject("Nothing here")),
    };

    protected static BlockManager Game => EngineObject.FindObjectOfType<BlockManager>() ?? throw new Xunit.Sdk.XunitException("no cube game");

    /// <summary>Opens the game and lets the tower come to rest.</summary>
    protected static void Open()
    {
        Runtime.Start(CubeDotsScene.Name);
        Runtime.StepSeconds(1.0);
    }

    /// <summary>The cube in a cell at a layer (0 at the bottom), counted from the floor up.</summary>
    protected static GameObject Cube(int x, int z, int layer)
    {
        var column = Game.blocks.Where(b => b && b.Transform.Position.X == x && b.Transform.Position.Z == z)
            .OrderBy(b => b.Transform.Position.Y).ToList();
        if (layer >= column.Count) throw new Xunit.Sdk.XunitException($"column ({x}, {z}) has {column.Count} cubes, no layer {layer}");
        return column[layer];
    }

    protected static List<GameObject> Column(int x, int z) =>
        Game.blocks.Where(b => b && b.Transform.Position.X == x && b.Transform.Position.Z == z).ToList();

    protected static Texture2D Face(int i) => Game.mainTextures[i];

    protected static void Paint(GameObject cube, int texture) => cube.GetComponent<Renderer>()!.Material.MainTexture = Face(texture);

    /// <summary>
    /// Paints the whole tower in a checkerboard of textures 0 and 1 (no two touching cubes alike), so a test can
    /// then paint exactly the chains it wants.
    /// </summary>
    protected static void Checker()
    {
        foreach (var b in Game.blocks)
        {
            var p = b.Transform.Position;
            int layer = (int)MathF.Round((p.Y - 0.99f) / CubeDotsLook.ColliderSize);
            Paint(b, ((int)(p.X + p.Z) + layer + 100) % 2);
        }
    }

    /// <summary>The front side's cube at column x (−2 … 3) and layer, seen from side 1.</summary>
    protected static GameObject Front(int x, int layer) => Cube(x, -2, layer);

    protected static float Alpha(GameObject cube) => BlockManager.Alpha(cube);

    /// <summary>Presses on the first cube, moves over the others one frame each, and lets go unless told not to.</summary>
    protected static void Chain(bool release, params GameObject[] cubes)
    {
        Press(cubes[0]);
        foreach (var c in cubes.Skip(1)) Move(ScreenOf(c));
        if (release) Release();
    }

    protected static readonly Vector2 EmptySky = new(540, 1560);

    protected static int Played(AudioSource? source) => Audio.Played.Count(p => source != null && p.Clip == source.Clip);
}
