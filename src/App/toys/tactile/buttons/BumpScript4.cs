using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A squashy shape that flattens while pressed: the cube "pCube12" along y, the ball "pSphere1" and any other
/// shape along z, each back to its own resting height when let go.
/// </summary>
public sealed class BumpScript4 : Behaviour
{
    public const string Cube = "pCube12", Ball = "pSphere1";

    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        Tactile.Medium();
        switch (Name)
        {
            case Cube: Transform.TweenScaleY(0.16f, 0.1f); break;
            case Ball: Transform.TweenScaleZ(0.16f, 0.1f); break;
            default: Transform.TweenScaleZ(0.1f, 0.1f); break;
        }
        Tactile.Play(GetComponent<AudioSource>(), this, "audio source");
    }

    protected override void OnMouseUp()
    {
        if (Tactile.Gated) return;
        switch (Name)
        {
            case Cube: Transform.TweenScaleY(1f, 0.1f); break;
            case Ball: Transform.TweenScaleZ(0.6075707f, 0.1f); break;
            default: Transform.TweenScaleZ(0.4936804f, 0.1f); break;
        }
    }
}
