using Calmkit.Engine;

namespace Calmkit.App.Board.CubeDots;

// Drawing: at rest the cubes off the facing side stand behind its opaque cubes, yet the software renderer pays for
// every pixel of them (about a third of the frame). They are left undrawn while nothing can show them: no turn under
// way, no chain held (chain cubes are half clear), no cube still falling into a gap.
public sealed partial class BlockManager
{
    /// <summary>How long after a cube is made every cube is drawn again: the drop from above and its settling.</summary>
    public const float SettleSeconds = 1.5f;

    float _settling;
    bool? _facingOnly;
    int _drawnSide;

    /// <summary>True while only the facing side's cubes are drawn.</summary>
    public bool DrawsFacingOnly => _facingOnly == true;

    void Settling() => _settling = SettleSeconds;

    protected override void LateUpdate()
    {
        if (_settling > 0) _settling -= Time.DeltaTime;
        bool facingOnly = !cubeRotation && dotstring.Count == 0 && _settling <= 0;
        if (facingOnly == _facingOnly && (!facingOnly || cubeSide == _drawnSide)) return;
        _facingOnly = facingOnly;
        _drawnSide = cubeSide;
        foreach (var cube in blocks)
        {
            if (!cube) continue;
            var r = cube.GetComponent<Renderer>();
            if (r != null) r.Enabled = !facingOnly || IsBlockInSide(cube);
        }
    }
}
