/*
 * Ends a round of the bar toy when the trigger on this object touches a tagged collider.
 * OnTriggerEnter sorts the touch by tag: a pin sets the end flag on the shared NewMovement
 * instance, gives its feedback and starts co_Move, while a box only turns the main animator off.
 * co_Move then calls MainObjAnim and CameraMove and, after timed waits, shows the next-button
 * panel.
 */
using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The trigger of a model shape: the first pin it reaches is driven through and turns red, with confetti and a
/// click, and the closing sequence follows; the stop block ("box") ends the drive for good.
/// </summary>
public sealed class PinsMovement : Behaviour
{
    public const string PinTag = "pins", BoxTag = "box";
    public const float DrivenZ = -0.929f;

    protected override void OnTriggerEnter(Collider other)
    {
        var main = NewMovement.Instance;
        if (main == null) { Tactile.Once("NewMovement", "PinsMovement: the scene has no NewMovement; the model does nothing."); return; }
        var go = other.GameObject;
        if (go.CompareTag(PinTag))
        {
            main.end = true;
            Tactile.Show(main.HoldToMove, false);
            go.Transform.TweenLocalMoveZ(DrivenZ, 0.5f);
            if (go.GetComponent<MeshRenderer>() is { } r) r.Material.Color = new Color(1, 0, 0, 1);
            Tactile.Heavy();
            if (main.confetti) main.confetti!.Play();
            var sounds = SoundManagerFidget_BarPress.instance;
            if (sounds != null) sounds.PlaySingle(sounds.click);
            else Tactile.Once("SoundManagerFidget_BarPress", "PinsMovement: the scene has no SoundManagerFidget_BarPress; the click is skipped.");
            // Started by name, so this string must change along with the method.
            StartCoroutine("co_Move");
        }
        else if (go.CompareTag(BoxTag))
        {
            if (main.animator) main.animator!.Enabled = false;
        }
    }

    /// <summary>No pin takes another model; the main object closes.</summary>
    public void MainObjAnim()
    {
        var main = NewMovement.Instance;
        if (main == null) return;
        foreach (var pin in main.pins)
            if (pin != null && pin && pin.GetComponent<Collider>() is { } c) c.Enabled = false;
        if (main.MainObj != null && main.MainObj && main.MainObj.GetComponent<Animator>() is { } a) a.Play(NewMovement.MainObjState);
    }

    public void CameraMove() => NewMovement.Instance?.CameraMovement();

    /// <summary>
    /// Counted from the touch: the first second lets the 0.5 s drive of the pin finish, the
    /// animator stops at about 2 s, the tween restarts a frame later, and the panel appears at
    /// about 2.5 s.
    /// </summary>
    IEnumerator co_Move()
    {
        yield return new WaitForSeconds(1f);
        MainObjAnim();
        CameraMove();
        yield return new WaitForSeconds(1f);
        // Looked up afresh, since the instance may have gone during the two waits.
        var main = NewMovement.Instance;
        var obj = main?.MainObj;
        // The animator goes off a frame before the tween restarts, so the two do not drive the
        // object together.
        if (obj != null && obj && obj.GetComponent<Animator>() is { } a) a.Enabled = false;
        yield return null;
        if (obj != null && obj && obj.GetComponent<TweenAnimation>() is { } t) t.Restart();
        yield return new WaitForSeconds(0.5f);
        if (main != null && main) Tactile.Show(main.NextButtonPanel, true);
    }
}
