using Calmkit.Engine;
using Tranqo.TapGame;

/// <summary>A kill zone: whatever enters it is destroyed, except the basket.</summary>
public sealed class DestroyObjects : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponentInParent<DragObject>() != null) return;
        Destroy(other.GameObject);
    }
}
