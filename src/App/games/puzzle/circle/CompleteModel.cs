using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.CirclePuzzle;

/// <summary>
/// One model of the circle puzzle: a press on a ring switches that ring's dial on (it follows the finger that
/// pressed it), a release switches every ring's dial off and, with a mark in each of the first three slots, solves
/// the model: confetti, a tick, and 3 s later the panel that offers the next model. Nothing happens in a frame in
/// which the pointer is over the user interface.
/// </summary>
public sealed class CompleteModel : Behaviour
{
    public const float RayLength = 100f;
    public const float PanelDelay = 3f;

    public GameObject[] circles = Array.Empty<GameObject>();
    public GameObject[] colliders = Array.Empty<GameObject>();
    public GameObject? ModelController_CirclePuzzle;

    protected override void Update()
    {
        if (EventSystem.Current.IsPointerOverGameObject()) return;
        if (Input.GetMouseButtonDown(0)) Press();
        if (Input.GetMouseButtonUp(0)) Release();
    }

    void Press()
    {
        var cam = Camera.Main;
        if (cam == null) { Tactile.Once("circle camera", "CompleteModel: there is no main camera; presses are ignored."); return; }
        var ray = cam.ScreenPointToRay(Input.MousePosition2D);
        if (!Physics.Raycast(ray, out var hit, RayLength)) return;
        var dial = hit.Collider!.GetComponent<SelectableDial>();
        if (dial != null) dial.Enabled = true;
    }

    void Release()
    {
        foreach (var circle in circles)
        {
            var dial = circle != null && circle ? circle.GetComponent<SelectableDial>() : null;
            if (dial != null) dial.Enabled = false;
        }
        CirclePuzzleSounds.Get()?.StopPlaySingle();
        if (Slot(0)?.isInPlace == true && Slot(1)?.isInPlace == true && Slot(2)?.isInPlace == true) Solve();
    }

    InPlace? Slot(int i)
    {
        if (i >= colliders.Length || colliders[i] == null || !colliders[i]) return null;
        return colliders[i].GetComponent<InPlace>();
    }

    void Solve()
    {
        foreach (var c in colliders)
            if (c != null && c && c.GetComponent<InPlace>() is { } slot) slot.Clear();
        Controller()?.confetti?.Play();
        if (CirclePuzzleSounds.Get() is { } s) s.PlaySingle(s.tick);
        StartCoroutine(nameof(co_Counter));
    }

    IEnumerator co_Counter()
    {
        yield return new WaitForSeconds(PanelDelay);
        var panel = Controller()?.panel;
        if (panel != null && panel) panel.SetActive(true);
    }

    ModelController_CirclePuzzle? Controller()
    {
        var c = ModelController_CirclePuzzle != null && ModelController_CirclePuzzle ? ModelController_CirclePuzzle.GetComponent<ModelController_CirclePuzzle>() : null;
        if (c == null) Tactile.Once("circle controller " + Name, $"CompleteModel on '{Name}': ModelController_CirclePuzzle is not set; the confetti and the panel are skipped.");
        return c;
    }
}
