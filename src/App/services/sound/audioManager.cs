using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Contact sounds of a pop-it dial knob: touching an object tagged "Finish" plays the hold-down sound of the scene's
/// <see cref="SoundManagerFidget_9Velor2"/>, and leaving it the pick-up sound.
/// </summary>
// The scenes know the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class audioManager : Behaviour
#pragma warning restore CS8981
{
    public const string FinishTag = "Finish";

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject, begins: true);
    protected override void OnCollisionExit(Collision collision) => Touch(collision.GameObject, begins: false);
    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.GameObject, begins: true);
    protected override void OnCollisionExit2D(Collision2D collision) => Touch(collision.GameObject, begins: false);

    static void Touch(GameObject other, bool begins)
    {
        if (!other || !other.CompareTag(FinishTag)) return;
        Log.Dev(begins ? "Agya" : "Calagya");
        var sounds = SoundManagerFidget_9Velor2.instance;
        if (sounds == null) { Log.Warning("audioManager: no SoundManagerFidget_9Velor2 in the scene; the contact is silent."); return; }
        sounds.PlaySingle(begins ? sounds.HoldDown : sounds.pickUp);
    }
}
