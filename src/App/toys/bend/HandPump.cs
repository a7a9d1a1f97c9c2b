/*
 * Turns presses into a cycle of four: three strokes that grow one reused balloon, then a release
 * that sends off a copy of it. OnMouseDown starts the PumpButton coroutine, which uses check as a
 * lock and count as the place in the cycle. The release resets count, moves num on and has
 * ShowPicture dress the hidden balloon, which the next first stroke shows again.
 */
using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The hand pump: each press on the pump strokes its handle and blows the balloon up a step; the fourth press lets
/// the balloon go, floating away, and the next of the pictures takes its place.
/// </summary>
public sealed class HandPump : Behaviour
{
    public static readonly Vector3 HandleDown = new(-1.51f, 1.43f, 0), HandleUp = new(-1.51f, 2.2f, 0);
    /// <summary>
    /// One uniform scale per stroke, indexed by count; the count &lt; 3 test in PumpButton relies
    /// on these three entries.
    /// </summary>
    public static readonly float[] Sizes = { 0.15f, 0.3f, 0.5f };
    public const float FlightSeconds = 5f;

    public GameObject? Baloon;
    public GameObject? pump;
    public GameObject? sound, sound1;
    public Sprite?[] baloons = Array.Empty<Sprite?>();
    public GameObject? handTutorialIcon;
    public bool check;
    public int count;
    public int num;

    protected override void Start() => ShowPicture();

    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        StartCoroutine(PumpButton());
        Tactile.Medium();
        Tactile.Show(handTutorialIcon, false);
    }

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator PumpButton()
    {
        // A press that comes during a stroke (0.25 s) or in the second after a release stops here,
        // so count cannot move on twice.
        if (check) yield break;
        check = true;
        if (count < 3)
        {
            if (count == 0) Tactile.Show(Baloon, true);
            Tactile.PlayOn(sound, this, "stroke sound");
            float s = Sizes[count];
            if (Baloon != null && Baloon) Baloon.Transform.TweenScale(new Vector3(s), 0.1f);
            if (pump != null && pump) pump.Transform.TweenLocalMove(HandleDown, 0.1f);
            yield return new WaitForSeconds(0.1f);
            if (pump != null && pump) pump.Transform.TweenLocalMove(HandleUp, 0.1f);
            yield return new WaitForSeconds(0.15f);
            count++;
            check = false;
            yield break;
        }

        count = 0;
        Tactile.PlayOn(sound1, this, "release sound");
        Tactile.Medium();
        if (Baloon != null && Baloon)
        {
            // The original is only hidden and the copy flies, so Baloon still refers to a usable
            // object in the next cycle.
            Baloon.SetActive(false);
            var copy = Instantiate(Baloon, Baloon.Transform.Parent);
            copy.Name = Baloon.Name + " (Let Go)";
            copy.SetActive(true);
            copy.Transform.TweenScale(new Vector3(0.5f), 0.1f);
            copy.Transform.TweenLocalMove(new Vector3(Rand.Range(-3, 3), 10f, copy.Transform.Position.Z), FlightSeconds);
            // Removal is timed to the end of the flight tween.
            Destroy(copy, FlightSeconds);
        }
        num = num < 5 ? num + 1 : 0;
        ShowPicture();
        yield return new WaitForSeconds(1f);
        check = false;
    }

    void ShowPicture()
    {
        if (Baloon == null || !Baloon) { Tactile.Once("HandPump balloon", "HandPump has no balloon; the pump strokes on its own."); return; }
        if (baloons == null || baloons.Length == 0) return;
        var r = Baloon.GetComponent<SpriteRenderer>();
        // num runs from 0 to 5 whatever the number of pictures, and the remainder keeps the index
        // in range: with 4 pictures, num 5 shows picture 1.
        if (r != null) r.Sprite = baloons[num % baloons.Length];
    }
}
