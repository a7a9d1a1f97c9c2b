using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.Board.CubeDots;

/// <summary>On a cube: <see cref="nukeBlock"/> takes the cube out of the game a moment later. Nothing in the game calls it.</summary>
public sealed class BlockPuzzle : Behaviour
{
    public const string ManagerTag = "manager";

    public void nukeBlock() => StartCoroutine(Nuke());

    IEnumerator Nuke()
    {
        yield return new WaitForSeconds(0.2f);
        var manager = GameObject.FindWithTag(ManagerTag)?.GetComponent<BlockManager>();
        if (manager != null) manager.RemoveBlock(GameObject);
        else Log.Warning("BlockPuzzle: there is no object tagged \"manager\" with the cube game; the cube stays.");
    }
}
