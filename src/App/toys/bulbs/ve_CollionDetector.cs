using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A falling bulb that lights at the first press on it: its lit picture, the bulb sound, a faster fall, and then it listens no more.</summary>
public sealed class ve_CollionDetector : Behaviour
{
    public const float LitGravity = 0.9f;

    public Sprite? secondImage;

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        var look = GetComponent<SpriteRenderer>();
        if (look != null) look.Sprite = secondImage;
        var manager = BulbManger.Instance;
        if (manager == null) Tactile.Once("bulb manager", "ve_CollionDetector: there is no bulb manager; the bulb lights silently.");
        else Tactile.Play(manager.bulbsound, manager, "bulb sound");
        if (Transform.ChildCount >= 2)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
            Transform.GetChild(1).GameObject.SetActive(true);
        }
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.GravityScale = LitGravity;
        Destroy(this);
    }
}
