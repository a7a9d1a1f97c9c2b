using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The rotary dial that runs home: each change of the dial's angle while it is dragged clicks (<c>DialStart</c>)
/// with a medium tap; any release of the pointer lets it run back at 200 degrees a second with its whirr
/// (<c>Dialend</c>), unselectable meanwhile, until it stands at 3 degrees or below (or its lower limit, if that is
/// higher), where it stops and can be grabbed again. It must come after its <see cref="SelectableDial"/> in scene
/// order, so the run-back step sees the dial's angle of this frame.
/// </summary>
public sealed class ve_Dial : Behaviour
{
    public const float ReturnSpeed = 200f, Home = 3f;

    public bool mouseDown;
    public SelectableDial? selectableDial;
    public float angle;

    event Action<float>? _onVariableChange;

    /// <summary>Raised with the new angle when the dragged dial's angle changes.</summary>
    public event Action<float>? OnVariableChange
    {
        add => _onVariableChange += value;
        remove => _onVariableChange -= value;
    }

    protected override void Start() => OnVariableChange += VariableChangeHandler;

    protected override void OnMouseDrag()
    {
        var dial = GetComponent<SelectableDial>();
        if (dial == null || dial.Angle == angle) return;
        angle = dial.Angle;
        _onVariableChange?.Invoke(angle);
    }

    void VariableChangeHandler(float newAngle)
    {
        Tactile.Medium();
        Sounds()?.PlaySingle(Sounds()!.DialStart);
        Log.Dev("Value changes");
    }

    protected override void Update()
    {
        if (!Tactile.Has(selectableDial, this, nameof(selectableDial))) return;
        if (Tactile.PointerUp)
        {
            mouseDown = true;
            selectableDial!.Selectable.Enabled = false;
        }
        if (!mouseDown) return;

        selectableDial!.Angle -= ReturnSpeed * Time.DeltaTime;
        var sounds = Sounds();
        if (sounds != null && sounds.efxSource != null && !sounds.efxSource.IsPlaying) sounds.PlaySingle(sounds.Dialend);
        // A dial that cannot go below its clamp stops there, or it would run back for ever.
        float home = selectableDial.Clamp ? MathF.Max(Home, selectableDial.ClampMin) : Home;
        if (selectableDial.Angle <= home)
        {
            mouseDown = false;
            sounds?.StopPlaySingle();
            selectableDial.Selectable.Enabled = true;
        }
    }

    static SoundManagerFidget_9Velor2? Sounds()
    {
        var m = SoundManagerFidget_9Velor2.instance;
        if (m == null) Tactile.Once("velor2", "ve_Dial: there is no SoundManagerFidget_9Velor2 in the scene; the dial is silent.");
        return m;
    }
}
