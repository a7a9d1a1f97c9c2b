using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The upright boards at the window's portrait shape: each keeps clear of the sides, as the square board does.</summary>
public sealed class BoardMarginTests : PopItSceneTest
{
    /// <summary>How far left and right the board reaches on the screen, as shares of its width.</summary>
    static (float Left, float Right) Extent(GameObject board)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var r in board.GetComponentsInChildren<Renderer>())
        {
            var b = r.Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                float x = Camera.Main!.WorldToScreenPoint(corner).X;
                min = MathF.Min(min, x);
                max = MathF.Max(max, x);
            }
        }
        return (min / Screen.Width, max / Screen.Width);
    }

    [Theory]
    [InlineData(CountedFlipBoardScene.Name, -1)]
    [InlineData(LiftingFlipBoardScene.Name, -1)]
    [InlineData(PopItChooserScene.Name, 0)]
    [InlineData(PopItChooserScene.Name, 1)]
    [InlineData(PopItChooserScene.Name, 2)]
    [InlineData(PopItChooserScene.Name, 3)]
    public void Every_board_keeps_a_margin_from_the_sides_of_the_window(string scene, int model)
    {
        if (model >= 0) GameManager.Instance.PopItIndex = model;
        Open(scene);
        var board = scene switch
        {
            CountedFlipBoardScene.Name => Find("Counted Board"),
            LiftingFlipBoardScene.Name => Find("Heart Board"),
            _ => EngineObject.FindObjectOfType<ManagePopits>()!.Popits[model],
        };
        Assert.True(board.ActiveInHierarchy);
        var (left, right) = Extent(board);
        Assert.True(left >= 0.05f && right <= 0.95f, $"{board.Name} spans {left:P0} to {right:P0} of the width");
        // Centred, so the margins match.
        Assert.InRange(left - (1 - right), -0.02f, 0.02f);
    }
}
