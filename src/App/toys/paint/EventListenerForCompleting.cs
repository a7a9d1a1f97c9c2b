using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Listens to the canvas on its own object while enabled. The handlers do nothing; being there makes the canvas
/// count its completion (and so keep <see cref="Masking.TotalPainted"/> and <see cref="Masking.completed"/> up to date).
/// </summary>
public sealed class EventListenerForCompleting : Behaviour
{
    Masking? _canvas;

    protected override void OnEnable()
    {
        _canvas = GetComponent<Masking>();
        if (_canvas == null) { Log.Warning($"EventListenerForCompleting on '{Name}' has no canvas on its object."); return; }
        _canvas.OnPrecentageAlphaChange += CheckingTextureFill;
        _canvas.AreaPaintedEvent += CheckingColorFill;
    }

    protected override void OnDisable()
    {
        if (_canvas == null) return;
        _canvas.OnPrecentageAlphaChange -= CheckingTextureFill;
        _canvas.AreaPaintedEvent -= CheckingColorFill;
        _canvas = null;
    }

    public void CheckingTextureFill(float per) { }

    public void CheckingColorFill(int fullArea, int filledArea, float percentageFilled, Vector3 worldPoint) { }
}
