using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>Destroys its object 2 s after its first frame (the line-clearing effects).</summary>
public sealed class AutoDestroy : Behaviour
{
    public const float Seconds = 2f;

    protected override void Start() => Destroy(GameObject, Seconds);
}
