using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A counter that fills an image one step per pointer press, from <see cref="initialCount1"/> to <see cref="finalCount1"/>.</summary>
public sealed class Test : Behaviour
{
    public float initialCount1 = 30f;
    public float finalCount1 = 60f;
    public float startingDifference;
    public float counterIncremental;
    public Image? fillAmount;

    protected override void Start()
    {
        counterIncremental = initialCount1;
        startingDifference = finalCount1 - initialCount1;
        if (startingDifference == 0f) Log.Warning($"Test on '{Name}': the start and end counts are equal; the first press fills the image.");
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        counterIncremental += 1f;
        // With no range to cover, any press is the whole way.
        float fill = startingDifference != 0f ? (counterIncremental - initialCount1) / startingDifference : 1f;
        if (fillAmount) fillAmount!.FillAmount = fill;
        Log.Dev(fill.ToString(CultureInfo.InvariantCulture));
    }
}
