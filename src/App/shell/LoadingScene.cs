using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A loading scene's bar with a percentage: a full bar (2.5 s) opens "FXactivities".</summary>
public sealed class LoadingScene : Behaviour
{
    public Image? LoadingBar;
    /// <summary>Bar value per second of game time; set to 0.4 when the component starts.</summary>
    public float LoadingTime;
    public bool barFilled;
    public Text? percentageText;

    // The bar's value, kept here as well so a missing bar image still counts its way to the next scene.
    float _fill;

    protected override void Start()
    {
        if (LoadingBar == null) Log.Warning($"LoadingScene on '{Name}' has no bar image; the scene opens without a bar.");
        else LoadingBar.FillAmount = 0f;
        barFilled = false;
        LoadingTime = 0.4f;
        _fill = 0f;
    }

    protected override void Update()
    {
        if (_fill < 1f)
        {
            _fill = MathF.Min(1f, _fill + LoadingTime * Time.DeltaTime);
            if (LoadingBar != null) LoadingBar.FillAmount = _fill;
        }
        if (_fill >= 1f && !barFilled)
        {
            barFilled = true;
            Log.Dev("Loading bar full: opening FXactivities.");
            SceneManager.LoadScene("FXactivities");
        }
        if (percentageText != null) percentageText.Content = (_fill * 100f).ToString("F0", CultureInfo.InvariantCulture);
    }
}
