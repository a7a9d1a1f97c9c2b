using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A frame-time and frames-per-second label in the top left corner, shown only with <see cref="DevMode.Flag"/>.</summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>The smoothed frame time in seconds; 0 at start.</summary>
    public float deltaTime;

    readonly GuiStyle _style = new() { Alignment = TextAnchor.UpperLeft, TextColor = Color.White };

    /// <summary>Smoothed frame time in milliseconds.</summary>
    public float MSec { get; private set; }

    /// <summary>Smoothed frames per second.</summary>
    public float FPS { get; private set; }

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        MSec = deltaTime * 1000f;
        FPS = deltaTime > 0f ? 1f / deltaTime : 0f;
    }

    /// <summary>The label's height and font size: 2 % of the screen height, in whole pixels.</summary>
    public static int LabelHeight => Screen.Height * 2 / 100;

    public string Text => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", MSec, FPS);

    protected override void OnGui()
    {
        if (!DevMode.IsOn) return;
        int h = LabelHeight;
        _style.FontSize = h;
        Gui.Label(new Rect(0, 0, Screen.Width, h), Text, _style);
    }
}
