using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// What the button boards, pens, spinners, gears and dials share: the gate of their handlers, the pointer's ray,
/// the haptic taps, sounds on the toy's own objects, and one log line for a missing part (then the part is skipped).
/// </summary>
internal static class Tactile
{
    static readonly HashSet<string> Warned = new();

    [StaticReset] static void Reset() => Warned.Clear();

    /// <summary>The input gate is up or the pointer is over the user interface.</summary>
    public static bool Gated => Loading.IsLoadingOn || OverUi;

    public static bool OverUi => EventSystem.Current.IsPointerOverGameObject();

    public static bool PointerDown => Input.GetMouseButtonDown(0);
    public static bool PointerHeld => Input.GetMouseButton(0);
    public static bool PointerUp => Input.GetMouseButtonUp(0);

    public static Vector2 Pointer => Input.MousePosition2D;

    public static float MouseX => Input.GetAxis("Mouse X");
    public static float MouseY => Input.GetAxis("Mouse Y");

    public static string SceneName => SceneManager.GetActiveScene().Name;

    /// <summary>The ray from the camera (the main one unless given) through the pointer; false without a camera.</summary>
    public static bool PointerRay(Camera? camera, out Ray ray)
    {
        var cam = camera != null && camera ? camera : Camera.Main;
        if (cam == null) { ray = default; Once("camera", "There is no main camera; the toy ignores the pointer."); return false; }
        ray = cam.ScreenPointToRay(Pointer);
        return true;
    }

    /// <summary>The first collider under the pointer, at most <paramref name="maxDistance"/> from the camera.</summary>
    public static bool Cast(Camera? camera, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return PointerRay(camera, out var ray) && Physics.Raycast(ray, out hit, maxDistance);
    }

    public static void Medium() => VibrationManager.instance.VibrateMedium();

    /// <summary>Shows or hides a scene object (a hint, a panel); a missing one is skipped.</summary>
    public static void Show(GameObject? go, bool on)
    {
        if (go != null && go && go.ActiveSelf != on) go.SetActive(on);
    }
    public static void Heavy() => VibrationManager.instance.VibrateHeavy();

    /// <summary>Plays a source of the scene; a missing one is logged once and skipped.</summary>
    public static void Play(AudioSource? source, Component owner, string what)
    {
        if (source != null && source) { source.Play(); return; }
        Once(owner.GetType().Name + ":" + what, $"{owner.GetType().Name} on '{owner.Name}' has no {what}; that sound is skipped.");
    }

    /// <summary>Plays the audio source of an object; a missing object or source is logged once and skipped.</summary>
    public static void PlayOn(GameObject? go, Component owner, string what) =>
        Play(go != null && go ? go.GetComponent<AudioSource>() : null, owner, what);

    /// <summary>Plays the audio source of the scene object with this name; a missing one is logged once and skipped.</summary>
    public static void PlayNamed(string objectName, Component owner)
    {
        var source = GameObject.Find(objectName)?.GetComponent<AudioSource>();
        if (source == null) { Once("named:" + objectName, $"{owner.GetType().Name}: there is no object named '{objectName}' with an audio source; its sound is skipped."); return; }
        source.Play();
    }

    /// <summary>The object's own audio source starts, unless it plays already (a held turn never stutters).</summary>
    public static void KeepPlaying(Component c)
    {
        var s = c.GetComponent<AudioSource>();
        if (s != null && !s.IsPlaying) s.Play();
    }

    /// <summary>The object's own audio source stops, if it plays.</summary>
    public static void StopOwn(Component c)
    {
        var s = c.GetComponent<AudioSource>();
        if (s != null && s.IsPlaying) s.Stop();
    }

    /// <summary>Restarts the object's tween animation; a missing one is logged once and skipped.</summary>
    public static void RestartAnimation(GameObject? go, Component owner)
    {
        var a = go != null && go ? go.GetComponent<TweenAnimation>() : null;
        if (a == null) { Once("anim:" + owner.GetType().Name + (go?.Name ?? ""), $"{owner.GetType().Name}: '{go?.Name ?? "(nothing)"}' has no tween animation to restart."); return; }
        a.Restart();
    }

    /// <summary>A reference the scene should have set: null is logged once.</summary>
    public static bool Has<T>(T? thing, Component owner, string field) where T : class
    {
        if (thing is EngineObject eo ? (bool)eo : thing != null) return true;
        Once(owner.GetType().Name + "." + field + ":" + owner.Name, $"{owner.GetType().Name} on '{owner.Name}': {field} is not set; that part is skipped.");
        return false;
    }

    /// <summary>An object by name, or null with one log line.</summary>
    public static GameObject? Find(string name, Component owner)
    {
        var go = GameObject.Find(name);
        if (go == null) Once("find:" + name, $"{owner.GetType().Name}: there is no object named '{name}'; it is skipped.");
        return go;
    }

    /// <summary>A colour drawn from the array for the material; an empty array or missing material is logged and skipped.</summary>
    public static void Paint(Material? material, Color[]? colours, Component owner, string what)
    {
        if (material == null) return;
        if (colours == null || colours.Length == 0) { Once(owner.GetType().Name + ":colours:" + what, $"{owner.GetType().Name} on '{owner.Name}': {what} has no colours to draw from; its colour is kept."); return; }
        material.Color = colours[Rand.Range(0, colours.Length)];
    }

    public static void Once(string key, string message)
    {
        if (Warned.Add(key)) Log.Warning(message);
    }

    /// <summary>A linear local move along one axis (0 x, 1 y, 2 z), the other two kept.</summary>
    public static Tween MoveAxis(Transform t, int axis, float to, float seconds) => (axis switch
    {
        0 => t.TweenLocalMoveX(to, seconds),
        1 => t.TweenLocalMoveY(to, seconds),
        _ => t.TweenLocalMoveZ(to, seconds),
    }).SetEase(Ease.Linear);
}
