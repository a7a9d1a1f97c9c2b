using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The first pop-it spinner's model manager: the set springs back after 1 s, its colliders are on after 1.3 s.</summary>
public sealed class ModelManagerVelor : SpinnerModelManagerBase
{
    protected override float ColliderWait => 1.3f;
    protected override bool CollidersFirst => true;

    protected override void Release(GameObject bubble) => ReleaseWith<BlendShapeManagerVelor>(bubble);
}

/// <summary>
/// The second pop-it spinner's model manager: colliders on after 1.5 s. Its bubbles are pressed through
/// <see cref="BlendShapeManagerVelor1"/> and released through the <see cref="BlendShapeManagerVelor"/> beside it.
/// </summary>
public sealed class ModelManagerVelor1 : SpinnerModelManagerBase
{
    protected override float ColliderWait => 1.5f;

    protected override void Release(GameObject bubble) => ReleaseWith<BlendShapeManagerVelor>(bubble);
}

/// <summary>The third pop-it spinner's model manager: colliders on after 1.5 s.</summary>
public sealed class ModelManagerVelor2 : SpinnerModelManagerBase
{
    protected override float ColliderWait => 1.5f;

    protected override void Release(GameObject bubble) => ReleaseWith<BlendShapeManagerVelor2>(bubble);
}
