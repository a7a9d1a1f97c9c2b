/*
 * Links a slider to the number a subclass keeps behind Chosen. Begin copies that number into the
 * slider and the label; dragging then rewrites only the label. Play stores the slider's value
 * before loading the game scene, so leaving by the back key keeps the earlier choice.
 */
using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>A menu whose slider picks a whole number for its game: the slider starts at the last choice.</summary>
public abstract class SliderMenu : PackScene
{
    public Button? playButton;
    public Slider? slider;
    public Text? numberText;

    /// <summary>The words before the number.</summary>
    protected abstract string Label { get; }
    protected abstract int Chosen { get; set; }
    protected abstract string GameScene { get; }

    protected override string? BackScene => Strings.main;

    protected override void Begin()
    {
        if (slider != null)
        {
            // Set without notifying, since Show below writes the first label.
            slider.SetValueWithoutNotify(Chosen);
            slider.OnValueChanged.AddListener(valueChanged);
        }
        else Log.Error($"{GetType().Name}: slider reference is missing. Please assign the slider in the inspector.");
        Show(numberText, nameof(numberText), Label + Chosen.ToString(CultureInfo.InvariantCulture));
        Wire(playButton, nameof(playButton), TaskOnClick);
    }

    public void valueChanged(float value) => Show(numberText, nameof(numberText), Label + value.ToString(CultureInfo.InvariantCulture));

    public void TaskOnClick()
    {
        // The cast cuts any fraction, so 2.9 is stored as 2; without a slider Chosen stays as it
        // was.
        if (slider != null) Chosen = (int)slider.Value;
        SceneManager.LoadScene(GameScene);
    }
}
