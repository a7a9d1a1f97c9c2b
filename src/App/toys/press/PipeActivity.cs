/*
 * Both slider callbacks go through Bend, which copies the slider's value unscaled into one blend
 * shape's weight, so 40 gives weight 40, then restarts the pop sound.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A pipe bent by two sliders (0 to 100): one drives its upward bend shape, the other its downward one.</summary>
public sealed class PipeActivity : Behaviour
{
    public const string PopoutObject = "Popout";

    public GameObject? pipe;
    /// <summary>Not read.</summary>
    public int countUp, countdown;

    /// <summary>
    /// The mesh must keep its upward bend at blend shape 0 and its downward one at 1.
    /// </summary>
    public void ChangeSliderUp(GameObject? slider) => Bend(0, slider);
    public void ChangeSliderDown(GameObject? slider) => Bend(1, slider);

    void Bend(int shape, GameObject? sliderObject)
    {
        Tactile.Medium();
        var slider = sliderObject != null && sliderObject ? sliderObject.GetComponent<Slider>() : null;
        var skin = pipe != null && pipe ? pipe.GetComponent<SkinnedMeshRenderer>() : null;
        // A missing slider or skin only skips the bend; the sound below still plays.
        if (slider == null) Tactile.Once("pipe:slider", "PipeActivity: the bend was called without a slider; the pipe keeps its shape.");
        else if (skin == null) Tactile.Once("pipe:skin", "PipeActivity: the pipe has no skinned mesh to bend.");
        else skin.SetBlendShapeWeight(shape, slider.Value);
        var pop = Tactile.Find(PopoutObject, this)?.GetComponent<AudioSource>();
        if (pop == null) return;
        pop.Stop();
        pop.Play();
    }
}
