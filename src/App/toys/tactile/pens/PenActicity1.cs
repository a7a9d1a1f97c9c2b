using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A fidget pen in colours drawn at the start, whose parts scene content works by method name: eight buttons
/// that push in (<see cref="ButtonPress"/> with a haptic tap, <see cref="ButtonPress1"/> without), the upper
/// button's animation, a switch that tilts and two slide buttons.
/// </summary>
public sealed class PenActicity1 : Behaviour
{
    public const float SlideDown = -1.84f, SlideUp5 = -1.65f, SlideUp6 = -1.67f;

    /// <summary>Not read.</summary>
    public GameObject? g1, g2, g3;
    public GameObject? onoff;
    public GameObject? c1, c2, c3, c4, c5, c6, c7, c8;
    public GameObject? uperbt;
    public GameObject? btsound, onoffsound, upersound, updownsound;
    public float buttondownval;
    public float buttonupval;
    public Material? Buttons;
    public Color[] ButtonsMaterialColos = Array.Empty<Color>();
    public Material? Back;
    public Color[] BackColos = Array.Empty<Color>();
    public bool onoffcheck;
    public bool updonwcheck;
    public bool updonwcheck1;

    protected override void Start()
    {
        Tactile.Paint(Back, BackColos, this, nameof(BackColos));
        Tactile.Paint(Buttons, ButtonsMaterialColos, this, nameof(ButtonsMaterialColos));
    }

    GameObject? Button(string name) => name switch
    {
        "button1" => c1, "button2" => c2, "button3" => c3, "button4" => c4,
        "button5" => c5, "button6" => c6, "button7" => c7, "button8" => c8,
        _ => null,
    };

    /// <summary>A heavy tap, then the named button pushes in and out (1 to 6 along z, 7 and 8 along y) with its click.</summary>
    public IEnumerator ButtonPress(string name)
    {
        Tactile.Heavy();
        return Travel(name, slidesDown: false);
    }

    /// <summary>The same travel without the tap; buttons 5 and 6 slide down to -1.84 along y.</summary>
    public IEnumerator ButtonPress1(string name) => Travel(name, slidesDown: true);

    IEnumerator Travel(string name, bool slidesDown)
    {
        var go = Button(name);
        if (go == null || !go) yield break;
        int n = name[^1] - '0';
        // Five and six are slide buttons: ButtonPress1 moves them down their slot along y.
        bool slider = slidesDown && n is 5 or 6;
        int axis = slider || n >= 7 ? 1 : 2;
        Tactile.MoveAxis(go.Transform, axis, slider ? SlideDown : buttondownval, 0.1f);
        yield return new WaitForSeconds(0.15f);
        Tactile.MoveAxis(go.Transform, axis, buttonupval, 0.1f);
        Tactile.PlayOn(btsound, this, nameof(btsound));
    }

    public IEnumerator UperButtonFun()
    {
        Tactile.PlayOn(upersound, this, nameof(upersound));
        Tactile.RestartAnimation(uperbt, this);
        yield return new WaitForSeconds(0.1f);
    }

    public void OnOffButton()
    {
        Tactile.PlayOn(onoffsound, this, nameof(onoffsound));
        if (Tactile.Has(onoff, this, nameof(onoff))) onoff!.Transform.LocalRotation = Quat.Euler(onoffcheck ? 15f : -15f, 0, 0);
        onoffcheck = !onoffcheck;
    }

    public void Updown() => Slide(c5, ref updonwcheck, SlideUp5, nameof(c5));

    public void Updown1() => Slide(c6, ref updonwcheck1, SlideUp6, nameof(c6));

    void Slide(GameObject? button, ref bool down, float up, string field)
    {
        Tactile.PlayOn(updownsound, this, nameof(updownsound));
        if (Tactile.Has(button, this, field)) button!.Transform.TweenLocalMoveY(down ? up : SlideDown, 0.5f);
        down = !down;
    }
}
