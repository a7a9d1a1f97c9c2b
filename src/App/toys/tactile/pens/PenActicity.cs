using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A fidget pen with named parts: the round head and middle buttons play their animations, four coloured buttons
/// push in (each locked until its press is over), a light switch tilts, two slide buttons move down and up, and a
/// small key pushes in (pressable again at once).
/// </summary>
public sealed class PenActicity : Behaviour
{
    public const float SlideDown = -1.84f, LeftUp = -1.65f, RightUp = -1.67f;
    static readonly string[] Coloured = { "Blue Button", "Green Button", "Red Button", "Pink Button" };

    public AudioSource? buttonAudioSource;
    public AudioSource? roundButtonAudioSource;
    public AudioSource? onOffButtonAudioSource;
    public AudioSource? upDownButtonAudioSource;
    public float buttonDownOffset;
    public bool leftGogsButtonDownCheck;
    public bool rightGogsButtonDownCheck;
    public Camera? mainCamera;
    public bool onOffButtonCheck;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.PointerDown || !Tactile.Cast(mainCamera, float.PositiveInfinity, out var hit)) return;
        var part = hit.Collider.GameObject;
        string name = part.Name;
        if (name is "UpperHeadButton" or "MidButton")
        {
            Tactile.Play(roundButtonAudioSource, this, nameof(roundButtonAudioSource));
            Tactile.Heavy();
            Tactile.RestartAnimation(part, this);
        }
        else if (Array.IndexOf(Coloured, name) >= 0)
        {
            hit.Collider.Enabled = false;
            StartCoroutine(Coloured_(part.Transform, hit.Collider));
        }
        else if (name == "Light_switch")
        {
            Tactile.Heavy();
            Tactile.Play(onOffButtonAudioSource, this, nameof(onOffButtonAudioSource));
            part.Transform.LocalRotation = Quat.Euler(onOffButtonCheck ? 15f : -15f, 0, 0);
            onOffButtonCheck = !onOffButtonCheck;
        }
        else if (name == "LeftGogsButton") Slide(part.Transform, ref leftGogsButtonDownCheck, LeftUp);
        else if (name == "RightGogsButton") Slide(part.Transform, ref rightGogsButtonDownCheck, RightUp);
        else if (name == "SmallButton") StartCoroutine(Small(part.Transform));
    }

    IEnumerator Coloured_(Transform button, Collider pressed)
    {
        var p = button.LocalPosition;
        button.TweenLocalMove(p with { Y = buttonDownOffset }, 0.1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.15f);
        button.TweenLocalMove(p, 0.1f).SetEase(Ease.Linear);
        Tactile.Play(buttonAudioSource, this, nameof(buttonAudioSource));
        Tactile.Medium();
        yield return new WaitForSeconds(0.15f);
        // The collider the press switched off comes back, whatever its kind.
        if (pressed) pressed.Enabled = true;
    }

    void Slide(Transform button, ref bool down, float up)
    {
        Tactile.Play(upDownButtonAudioSource, this, nameof(upDownButtonAudioSource));
        button.TweenLocalMoveY(down ? up : SlideDown, 0.5f);
        down = !down;
    }

    IEnumerator Small(Transform button)
    {
        // A press while the key is still in comes back to where the key rests, not to where it was caught.
        if (!_smallRest.TryGetValue(button, out var rest) || rest.Running == 0) rest = (button.LocalPosition, 0);
        _smallRest[button] = (rest.At, rest.Running + 1);
        var p = rest.At;
        try
        {
            button.TweenLocalMove(p with { Z = buttonDownOffset }, 0.1f).SetEase(Ease.Linear);
            yield return new WaitForSeconds(0.15f);
            button.TweenLocalMove(p, 0.1f).SetEase(Ease.Linear);
            Tactile.Play(buttonAudioSource, this, nameof(buttonAudioSource));
            Tactile.Medium();
            yield return new WaitForSeconds(0.1f);
        }
        finally
        {
            var now = _smallRest[button];
            _smallRest[button] = (now.At, now.Running - 1);
        }
    }

    readonly Dictionary<Transform, (Vector3 At, int Running)> _smallRest = new();
}
