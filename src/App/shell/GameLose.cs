using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A lose pop-up: spinning rays and a count-down of numbers before the retry button shows. Once a count-down has
/// run in this scene, later openings show the logo and no continue button at once.
/// </summary>
public sealed class GameLose : Behaviour
{
    public GameObject? retryBtn;
    public GameObject? Logo;
    /// <summary>The count-down numbers, in order.</summary>
    public Image[] counting = Array.Empty<Image>();
    /// <summary>Spun behind the pop-up.</summary>
    public Image? rays;
    public int countingIndex;
    public GameObject? continueButton;
    /// <summary>Scale steps run so far in this scene; never reset while the scene lives.</summary>
    public int counter;

    const float StepSeconds = 0.8f;
    Tween? _spin;

    protected override void OnEnable()
    {
        if (counter > 1)
        {
            if (continueButton != null) continueButton.SetActive(false);
            foreach (var number in counting)
                if (number) number.GameObject.SetActive(false);
            if (Logo != null) Logo.SetActive(true);
        }
        countingIndex = 0;
        // One spin at a time, and by 150 degrees from wherever the rays stand, so every opening turns them at
        // 75 degrees a second (towards a fixed angle, a second opening could start there and not turn at all).
        _spin?.Kill();
        _spin = null;
        if (rays)
            _spin = rays!.Transform.TweenLocalRotate(new Vector3(0, 0, 150), 2f, RotateMode.FastBeyond360)
                .SetRelative(true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        StartCoroutine("co_CountDown");
    }

    protected override void OnDisable()
    {
        _spin?.Kill();
        _spin = null;
    }

    // The retry button comes with the third number, or with the last one when there are fewer.
    int RetryIndex => Math.Min(2, counting.Length - 1);

    IEnumerator co_CountDown()
    {
        if (counting.Length == 0)
        {
            // Nothing to count down: the retry is offered at once.
            ShowRetry();
            yield break;
        }
        if (countingIndex >= counting.Length) yield break;
        var number = counting[countingIndex];
        if (number) number.Transform.TweenScale(1f, StepSeconds);
        counter++;
        yield return new WaitForSeconds(StepSeconds);
        if (number) number.Transform.TweenScale(0f, StepSeconds);
        counter++;
        yield return new WaitForSeconds(StepSeconds);
        if (countingIndex == RetryIndex) ShowRetry();
        countingIndex++;
        StartCoroutine("co_CountDown");
    }

    void ShowRetry()
    {
        if (retryBtn != null) retryBtn.SetActive(true);
        if (continueButton != null) continueButton.SetActive(false);
        if (Logo != null) Logo.SetActive(true);
    }
}
