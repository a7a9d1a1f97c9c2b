using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// An object fingers can select (see <see cref="FingerSelection"/>): pressed, it is held by that finger until the
/// finger lifts. Switched off, it lets go of its finger at once and cannot be selected until it is on again.
/// </summary>
public sealed class FingerSelectable : Behaviour
{
    /// <summary>The finger holding it, or null.</summary>
    public Finger? SelectingFinger { get; private set; }

    public bool IsSelected => SelectingFinger != null;

    /// <summary>The frame it was selected in (meaningful while it is selected).</summary>
    public int SelectedFrame { get; private set; } = -1;

    /// <summary>Raised when a finger selects it, and when it is let go (lifted, taken over or switched off).</summary>
    public event Action<Finger>? Selected;
    public event Action? Deselected;

    protected override void OnEnable() => FingerSelection.Register(this);

    protected override void OnDisable() => FingerSelection.Unregister(this);

    /// <summary>Selects it for this finger, as a press on it would.</summary>
    public void Select(Finger finger)
    {
        if (!IsActiveAndEnabled || finger.Up) return;
        FingerSelection.Give(this, finger);
    }

    /// <summary>Lets go of its finger.</summary>
    public void Deselect() => FingerSelection.Release(this);

    internal void SetFinger(Finger? finger)
    {
        if (finger == SelectingFinger) return;
        bool had = SelectingFinger != null;
        SelectingFinger = finger;
        if (finger != null)
        {
            SelectedFrame = Time.FrameCount;
            Raise(() => Selected?.Invoke(finger));
        }
        else if (had) Raise(() => Deselected?.Invoke());
    }

    void Raise(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"A selection handler of '{Name}'"); }
    }
}
