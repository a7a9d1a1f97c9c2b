using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

// The shutters: two patterned slabs that meet across the middle with the app's badge on the seam. The opening one
// starts closed and slides apart; the closing one slides in and shuts with a thud. Both play when shown, in real
// time, since the game stands still while they play.
public static partial class GameplayScene
{
    const float SlabTravel = 1010;

    static void Shutters(GameplayHandler host)
    {
        var canvas = UiFactory.CreateCanvas("Shutters", ShutterOrder).Transform;
        host.ShuterOpen = Shutter(canvas, "ShuterOpen", opening: true);
        host.ShuterClose = Shutter(canvas, "ShuterClose", opening: false);
    }

    static GameObject Shutter(Transform parent, string name, bool opening)
    {
        var root = ShellLook.Layer(parent, name);
        var go = root.GameObject;
        var top = Slab(root, "Top", top: true);
        var bottom = Slab(root, "Bottom", top: false);
        var badge = UiFactory.CreateImage(root, "Badge", ShellLook.Badge, new Vector2(260, 260));
        badge.RaycastTarget = false;
        float closedOffset = opening ? 0 : SlabTravel;
        top.AnchoredPosition = new Vector2(0, closedOffset);
        bottom.AnchoredPosition = new Vector2(0, -closedOffset);
        badge.Transform.LocalScale = opening ? Vector3.One : Vector3.Zero;

        // Each piece plays its tween when the shutter is first shown (once per scene), in real time.
        if (opening)
        {
            Slide(top.GameObject, SlabTravel, 0.32f, 0.98f, Ease.InOutCubic);
            Slide(bottom.GameObject, -SlabTravel, 0.32f, 0.98f, Ease.InOutCubic);
            Grow(badge.GameObject, 0f, 0.2f, 0.4f, Ease.InBack);
        }
        else
        {
            Slide(top.GameObject, 0, 0f, 0.6f, Ease.OutBounce);
            Slide(bottom.GameObject, 0, 0f, 0.6f, Ease.OutBounce);
            Grow(badge.GameObject, 1f, 0.4f, 0.35f, Ease.OutBack);
        }

        var sound = go.AddComponent<AudioSource>();
        sound.Clip = opening ? TapSounds.ShutterSlide : TapSounds.ShutterThud;
        sound.Volume = 0.6f;
        sound.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    static void Slide(GameObject slab, float y, float delay, float seconds, Ease ease) =>
        Play(slab, TweenAnimationKind.AnchorPos, new Vector3(0, y, 0), delay, seconds, ease);

    static void Grow(GameObject badge, float scale, float delay, float seconds, Ease ease) =>
        Play(badge, TweenAnimationKind.Scale, new Vector3(scale), delay, seconds, ease);

    static void Play(GameObject go, TweenAnimationKind kind, Vector3 end, float delay, float seconds, Ease ease)
    {
        var t = go.AddComponent<TweenAnimation>();
        t.Kind = kind;
        t.EndValue = end;
        t.Delay = delay;
        t.Duration = seconds;
        t.Ease = ease;
        t.UseUnscaledTime = true;
    }

    static RectTransform Slab(RectTransform parent, string name, bool top)
    {
        var img = UiFactory.CreateImage(parent, name, GameplayLook.Slab(top));
        var rt = img.RectTransform!;
        rt.AnchorMin = new Vector2(0, top ? 0.5f : 0);
        rt.AnchorMax = new Vector2(1, top ? 1 : 0.5f);
        rt.Pivot = new Vector2(0.5f, top ? 0 : 1);
        // A little overlap across the seam and past the edges.
        rt.OffsetMin = new Vector2(-4, top ? -12 : -4);
        rt.OffsetMax = new Vector2(4, top ? 4 : 12);
        return rt;
    }
}
