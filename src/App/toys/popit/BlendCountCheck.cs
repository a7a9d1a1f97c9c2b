using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// One face of the counted flip board. Its first <see cref="Count"/> children are its bubbles; every finished press
/// calls <see cref="ResetAll"/>, and when the shared count reaches this face's <see cref="Count"/> the board turns.
/// </summary>
public sealed class BlendCountCheck : Behaviour
{
    /// <summary>Bubbles of this face.</summary>
    public int Count;

    protected override void Start() => GameManager.Instance.count = 0;

    /// <summary>One finished press on this face.</summary>
    public void ResetAll()
    {
        var game = GameManager.Instance;
        game.count++;
        if (game.count != Count) return;
        game.count = 0;
        var board = FindObjectOfType<RotationManager>();
        if (board == null) { Log.Warning($"BlendCountCheck on '{Name}': no RotationManager in the scene; the board does not turn."); return; }
        board.RotationManage();
    }

    /// <summary>Switches this face's bubbles back on and lets them spring out.</summary>
    public void ResetPopit()
    {
        int n = Count;
        if (n > Transform.ChildCount)
        {
            Log.Warning($"BlendCountCheck on '{Name}': Count is {Count} but the face has {Transform.ChildCount} children; only those are reset.");
            n = Transform.ChildCount;
        }
        for (int i = 0; i < n; i++)
        {
            var bubble = Transform.GetChild(i).GameObject;
            var box = bubble.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            var manager = bubble.GetComponent<BlendShapeManager1>();
            if (manager != null) manager.BlendOut();
            else Log.Warning($"BlendCountCheck on '{Name}': the bubble '{bubble.Name}' has no BlendShapeManager1; it is not released.");
        }
    }
}
