using Calmkit.Engine;

namespace Calmkit.App.CirclePuzzle;

/// <summary>
/// A target slot of a circle-puzzle model: a trigger that a mark ("TargetCube") fills. It counts the marks inside
/// it, so a mark passing through while another sits there leaves the slot filled. Clickers ("AudioColliders")
/// passing through click, on a sound of their own that a release does not cut.
/// </summary>
public sealed class InPlace : Behaviour
{
    public const string MarkName = "TargetCube";
    public const string ClickerTag = "AudioColliders";

    /// <summary>A mark is inside this trigger.</summary>
    public bool isInPlace;

    int _inside;

    /// <summary>How many marks are inside it now (since the last <see cref="Clear"/>).</summary>
    public int Inside => _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Name == MarkName)
        {
            _inside++;
            isInPlace = true;
            VibrationManager.instance.VibrateMedium();
            if (CirclePuzzleSounds.Get() is { } s) s.PlaySingle(s.slide);
        }
        if (go.CompareTag(ClickerTag) && CirclePuzzleSounds.Get() is { } sounds) sounds.PlayIndependentSound(sounds.click);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name != MarkName) return;
        if (_inside > 0) _inside--;
        isInPlace = _inside > 0;
    }

    /// <summary>Forgets the marks inside: a solved model is not solved again until marks leave and come back.</summary>
    public void Clear()
    {
        _inside = 0;
        isInPlace = false;
    }
}

/// <summary>The circle puzzle's sound manager, or none with one log line.</summary>
internal static class CirclePuzzleSounds
{
    public static SoundManagerFidget_CirclePuzzle? Get()
    {
        var m = SoundManagerFidget_CirclePuzzle.instance;
        if (m == null) Tactile.Once("circle puzzle sounds", "There is no SoundManagerFidget_CirclePuzzle in the scene; the circle puzzle's sounds are skipped.");
        return m;
    }
}
