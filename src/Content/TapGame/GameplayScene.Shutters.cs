using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

// The shutters: two patterned slabs that meet across the middle with the app's badge on the seam. The opening one
// starts closed and slides apart; the closing one slides in and shuts with a thud. Both animate in real time, since
// the game stands still while they play.
public static partial class GameplayScene
{
    const float SlabTravel = 1010;
    public const float OpenAnimationSeconds = 1.3f, CloseAnimationSeconds = 0.75f;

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

        var controller = new AnimatorController(name);
        var state = controller.AddState(opening ? "Open" : "Close", opening ? OpenAnimationSeconds : CloseAnimationSeconds);
        if (opening)
        {
            state.Animate("Top", (g, t) => g.RectTransform!.AnchoredPosition = new Vector2(0, SlabTravel * Apart(t)));
            state.Animate("Bottom", (g, t) => g.RectTransform!.AnchoredPosition = new Vector2(0, -SlabTravel * Apart(t)));
            state.Animate("Badge", (g, t) =>
            {
                float k = MathX.Clamp01((t - 0.08f) / 0.3f);
                g.Transform.LocalScale = new Vector3(k < 0.4f ? 1f + 0.4f * k : MathF.Max(0, 1.16f * (1 - (k - 0.4f) / 0.6f)));
            });
        }
        else
        {
            state.Animate("Top", (g, t) => g.RectTransform!.AnchoredPosition = new Vector2(0, SlabTravel * (1 - Shut(t))));
            state.Animate("Bottom", (g, t) => g.RectTransform!.AnchoredPosition = new Vector2(0, -SlabTravel * (1 - Shut(t))));
            state.Animate("Badge", (g, t) => g.Transform.LocalScale = new Vector3(Easing.Evaluate(Ease.OutBack, MathX.Clamp01((t - 0.55f) / 0.45f))));
        }
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        var sound = go.AddComponent<AudioSource>();
        sound.Clip = opening ? TapSounds.ShutterSlide : TapSounds.ShutterThud;
        sound.Volume = 0.6f;
        sound.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    // Held shut for the first quarter, then apart with an ease in and out.
    static float Apart(float t) => Easing.Evaluate(Ease.InOutCubic, MathX.Clamp01((t - 0.25f) / 0.75f));

    // In fast, settling with a small bounce where the halves meet.
    static float Shut(float t) => Easing.Evaluate(Ease.OutBounce, MathX.Clamp01(t / 0.8f));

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
