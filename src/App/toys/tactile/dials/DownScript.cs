using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A roller that clicks while it is dragged round: each change of its dial's angle gives a medium tap and starts
/// the roller's sound unless it already plays; the release stops the sound.
/// </summary>
public sealed class DownScript : Behaviour
{
    public const string SoundObject = "rollerSound";

    public AudioSource? rollerSound;
    public float angle;

    event Action<float>? _onVariableChange;

    /// <summary>Raised with the new angle when the dragged roller's angle changes.</summary>
    public event Action<float>? OnVariableChange
    {
        add => _onVariableChange += value;
        remove => _onVariableChange -= value;
    }

    protected override void Start()
    {
        rollerSound = GetComponent<AudioSource>() ?? GameObject.Find(SoundObject)?.GetComponent<AudioSource>();
        OnVariableChange += VariableChangeHandler;
    }

    protected override void OnMouseDrag()
    {
        if (Tactile.Gated) return;
        if (GetComponent<SelectableDial>() is { } d && d.Angle != angle) { angle = d.Angle; _onVariableChange?.Invoke(angle); }
        if (GetComponent<SelectableDial1>() is { } d1 && d1.Angle != angle) { angle = d1.Angle; _onVariableChange?.Invoke(angle); }
    }

    void VariableChangeHandler(float newAngle)
    {
        Tactile.Medium();
        if (rollerSound != null && rollerSound && !rollerSound.IsPlaying) rollerSound.Play();
        Log.Dev("Value changes");
    }

    protected override void OnMouseUp()
    {
        if (Tactile.OverUi || rollerSound == null || !rollerSound) return;
        rollerSound.Loop = false;
        rollerSound.Stop();
    }
}
