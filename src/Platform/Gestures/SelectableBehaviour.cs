using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// Base of components that act on their object while a finger has selected it: it finds the object's
/// <see cref="FingerSelectable"/> (adding one when there is none), and says whether it is selected and by which finger.
/// </summary>
public abstract class SelectableBehaviour : Behaviour
{
    FingerSelectable? _selectable;

    /// <summary>The selectable of this object.</summary>
    public FingerSelectable Selectable
    {
        get
        {
            if (_selectable is { } s && s) return s;
            _selectable = GetComponent<FingerSelectable>() ?? GameObject.AddComponent<FingerSelectable>();
            return _selectable;
        }
    }

    public bool IsSelected => Selectable.IsSelected;

    public Finger? SelectingFinger => Selectable.SelectingFinger;

    protected override void Awake() => _ = Selectable;

    /// <summary>
    /// The camera a selectable looks through: the one given, else a camera on the object, else the main camera;
    /// null when there is none.
    /// </summary>
    public static Camera? FindCamera(Camera? given, GameObject? on)
    {
        if (given != null && given) return given;
        if (on != null && on.GetComponent<Camera>() is { } own && own) return own;
        return Camera.Main;
    }
}
