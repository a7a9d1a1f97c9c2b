/*
 * Update turns an N press into the next key of lookUp, and SwitchToCurrentConstraint writes that
 * mode to the mouse controller, where later bursts pick it up.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The N key steps the bursts' edge mode round Constrain, WrapAround and None and shows the current one.</summary>
public sealed class DemoConstraintSwitcher : Behaviour
{
    public DemoMouseController? mouseController;
    public Text? constraintText;
    public readonly Dictionary<int, EdgeMode> lookUp = new();
    public int _currentKey;

    protected override void Start()
    {
        // Keys must run from 0 without gaps, since Update wraps by Count: 3 % 3 returns to 0. No
        // mode is applied here, so from key 0 the first press selects WrapAround.
        lookUp[0] = EdgeMode.Constrain;
        lookUp[1] = EdgeMode.WrapAround;
        lookUp[2] = EdgeMode.None;
    }

    protected override void Update()
    {
        if (Tactile.Gated || !Input.GetKeyDown(KeyCode.N) || lookUp.Count == 0) return;
        _currentKey = (_currentKey + 1) % lookUp.Count;
        SwitchToCurrentConstraint();
    }

    public void SwitchToCurrentConstraint()
    {
        if (!lookUp.TryGetValue(_currentKey, out var mode)) return;
        if (mouseController) mouseController!.wrapAround = mode;
        if (constraintText) constraintText!.Content = "[Current Constraint: " + mode + "]";
    }
}
