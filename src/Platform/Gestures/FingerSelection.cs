using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's selection: which finger holds which object. A finger that goes down selects the
/// <see cref="FingerSelectable"/> of what lies first under it (the same first hit as the pointer events: the user
/// interface before the world, the nearest collider of the topmost camera) and holds it until it lifts. This is
/// settled at the very start of the frame, before any update runs, so every toy sees the same selection in the
/// frame of the press whatever the order of its updates. One finger holds one object; a second finger pressing a
/// held object takes it over.
/// </summary>
public static class FingerSelection
{
    static readonly Dictionary<int, FingerSelectable> Held = new();
    static readonly List<FingerSelectable> Enabled = new();
    static readonly List<RaycastResult> Hits = new();
    static PointerEventData? _probe;
    static bool _listening;

    [StaticReset]
    static void Reset()
    {
        Held.Clear();
        Enabled.Clear();
        Hits.Clear();
        _probe = null;
        _listening = false;
    }

    /// <summary>The selectable this finger holds, or null.</summary>
    public static FingerSelectable? HeldBy(Finger? finger) =>
        finger != null && Held.TryGetValue(finger.Index, out var s) && s.SelectingFinger == finger ? s : null;

    /// <summary>How many objects fingers hold now.</summary>
    public static int HeldCount => Held.Count;

    internal static void Register(FingerSelectable s)
    {
        if (!Enabled.Contains(s)) Enabled.Add(s);
        if (_listening || !Runtime.IsBooted) return;
        _listening = true;
        Fingers.FingerDown += OnDown;
        Fingers.FingerUp += OnUp;
    }

    internal static void Unregister(FingerSelectable s)
    {
        Enabled.Remove(s);
        Release(s);
    }

    /// <summary>Drops the finger of this selectable, if one holds it.</summary>
    internal static void Release(FingerSelectable s)
    {
        var f = s.SelectingFinger;
        if (f == null) return;
        if (Held.TryGetValue(f.Index, out var held) && held == s) Held.Remove(f.Index);
        s.SetFinger(null);
    }

    /// <summary>Gives this selectable to the finger, taking it from any finger that held it and dropping what the finger held.</summary>
    internal static void Give(FingerSelectable s, Finger finger)
    {
        if (Held.TryGetValue(finger.Index, out var old) && old != s) { Held.Remove(finger.Index); old.SetFinger(null); }
        Release(s);
        Held[finger.Index] = s;
        s.SetFinger(finger);
    }

    static void OnDown(Finger finger)
    {
        if (Enabled.Count == 0) return;
        var target = FirstHit(finger);
        var selectable = target != null ? SelectableOf(target) : null;
        if (selectable != null) Give(selectable, finger);
    }

    static void OnUp(Finger finger)
    {
        if (Held.TryGetValue(finger.Index, out var s)) Release(s);
    }

    static GameObject? FirstHit(Finger finger)
    {
        var probe = _probe ??= new PointerEventData();
        probe.PointerId = finger.Index;
        probe.Position = finger.ScreenPosition;
        EventSystem.Current.RaycastAll(probe, Hits);
        var go = Hits.Count > 0 ? Hits[0].GameObject : null;
        Hits.Clear();
        return go;
    }

    // The nearest enabled selectable on the hit object or above it: a ring's collider may sit on a child.
    static FingerSelectable? SelectableOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<FingerSelectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }
}
