using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The board controller of a box with eight push buttons named "button1" to "button8" in colours drawn at the
/// start: a press on any collider gives a haptic tap, and a press on one of the buttons pushes it down and up.
/// </summary>
public sealed class BoxActivity1 : Behaviour
{
    public GameObject? c1, c2, c3, c4, c5, c6, c7, c8;
    public GameObject? btsound;
    public float buttondownval;
    public float buttonupval;
    public Material? Buttons;
    public Color[] ButtonsMaterialColos = Array.Empty<Color>();
    public Material? Back;
    public Color[] BackColos = Array.Empty<Color>();
    /// <summary>Not read.</summary>
    public bool onoffcheck;
    public Camera? mainCamera;

    protected override void Start()
    {
        mainCamera = Camera.Main;
        Tactile.Paint(Buttons, ButtonsMaterialColos, this, nameof(ButtonsMaterialColos));
        Tactile.Paint(Back, BackColos, this, nameof(BackColos));
    }

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.PointerDown) return;
        if (Tactile.Cast(mainCamera, 100f, out var hit)) StartCoroutine(Press(hit.Collider.GameObject.Name));
    }

    IEnumerator Press(string name)
    {
        Tactile.Medium();
        var button = name switch
        {
            "button1" => c1, "button2" => c2, "button3" => c3, "button4" => c4,
            "button5" => c5, "button6" => c6, "button7" => c7, "button8" => c8,
            _ => null,
        };
        if (button == null || !button) yield break;
        Tactile.MoveAxis(button.Transform, 1, buttondownval, 0.1f);
        yield return new WaitForSeconds(0.15f);
        Tactile.MoveAxis(button.Transform, 1, buttonupval, 0.1f);
        Tactile.PlayOn(btsound, this, nameof(btsound));
    }
}
