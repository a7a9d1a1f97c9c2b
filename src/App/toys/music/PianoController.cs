using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A keyboard for up to nine fingers: a finger that lands or slides on a key (tag "button") tilts it down, plays its
/// own source and taps. The keys held are kept in nine slots, one per count of fingers on the screen; a touch ending
/// while n fingers are down raises the key of slot n. The input gate is not consulted.
/// </summary>
public sealed class PianoController : Behaviour
{
    public const int Slots = 9;
    public const float Dip = 2.5f;

    public bool singleTouch;
    public Camera? mainCamera;
    public GameObject? selectedObject1, selectedObject2, selectedObject3, selectedObject4, selectedObject5,
        selectedObject6, selectedObject7, selectedObject8, selectedObject9;

    protected override void Awake() => mainCamera = Camera.Main;

    /// <summary>The key held in slot <paramref name="n"/> (1 to 9).</summary>
    public GameObject? Slot(int n) => n switch
    {
        1 => selectedObject1, 2 => selectedObject2, 3 => selectedObject3, 4 => selectedObject4, 5 => selectedObject5,
        6 => selectedObject6, 7 => selectedObject7, 8 => selectedObject8, 9 => selectedObject9,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    void SetSlot(int n, GameObject? key)
    {
        switch (n)
        {
            case 1: selectedObject1 = key; break;
            case 2: selectedObject2 = key; break;
            case 3: selectedObject3 = key; break;
            case 4: selectedObject4 = key; break;
            case 5: selectedObject5 = key; break;
            case 6: selectedObject6 = key; break;
            case 7: selectedObject7 = key; break;
            case 8: selectedObject8 = key; break;
            case 9: selectedObject9 = key; break;
        }
    }

    protected override void Update()
    {
        int n = Input.TouchCount;
        if (n == 0 || EventSystem.Current.IsPointerOverGameObject()) return;
        var cam = mainCamera != null && mainCamera ? mainCamera : Camera.Main;
        if (cam == null) return;
        for (int i = 0; i < n; i++)
        {
            var touch = Input.GetTouch(i);
            if (n > Slots) continue;
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                if (!Physics.Raycast(cam.ScreenPointToRay(touch.Position), out var hit, 100f)) continue;
                var key = hit.Collider.GameObject;
                // Anything but a key in front of the keys ends this frame's touches.
                if (!key.CompareTag("button")) return;
                var held = Slot(n);
                if (held == key) continue;
                if (held != null && held) Raise(held);
                SetSlot(n, key);
                key.Transform.Rotation = Quat.Euler(Dip, 0, 0);
                var source = key.GetComponent<AudioSource>();
                if (source != null) { source.Stop(); source.Play(); }
                else Log.Warning($"PianoController: the key '{key.Name}' has no audio source; it plays no note.");
                VibrationManager.instance.VibrateMedium();
                Log.Dev($"Piano: '{key.Name}' down in slot {n}");
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                var held = Slot(n);
                if (held != null && held) Raise(held);
                SetSlot(n, null);
            }
        }
    }

    static void Raise(GameObject key) => key.Transform.Rotation = Quaternion.Identity;
}
