using System.Numerics;
using Calmkit.App;
using Calmkit.App.Billiards;
using Calmkit.Engine;
using static Calmkit.Content.BilliardsScene;

namespace Calmkit.Content;

/// <summary>
/// What the table shows round the play: the pot count on the head rail, the text bubble for turns and fouls, the
/// group banner, the potted-balls rows set into the foot rail, the restart dialog once all fifteen are down, and,
/// with "--dev" only, a frame-rate readout and a button that forgets every saved key.
/// </summary>
public static class BilliardsHud
{
    public const int SortingOrder = 20;
    /// <summary>The canvas' landscape reference size: on a 960 × 540 window one canvas unit is half a pixel.</summary>
    public static readonly Vector2 Reference = new(1920, 1080);
    static readonly Color Ink = Color.Hex("#2A2440"), Cream = Color.Hex("#FFF8EC");
    public static readonly Color ButtonTeal = Color.Hex("#2FB39F");

    public static void Build(Transform gameplay, GameControllerScript controller)
    {
        var canvas = UiFactory.CreateCanvas("Table Interface", SortingOrder);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;
        var root = canvas.Transform;

        controller.numberOfBallsPoted = PotCount(root);
        Bubble(root, controller);
        var banner = Banner(root, out var bannerText);
        // Last, so it lies over everything else of the table's interface.
        controller.restartLevelDialogue = RestartDialog(root, controller);
        var display = PottedRows(gameplay);
        display.ballsTypeMessage = banner;
        display.ballsTypeText = bannerText;
        if (DevMode.IsOn) DevControls(root);
        Dressing(gameplay);
    }

    /// <summary>The cloth follows the chosen table; a patch in the camera's colour lies behind it all.</summary>
    static void Dressing(Transform gameplay)
    {
        if (gameplay.Find("Table/Felt") is { } felt) felt.GameObject.AddComponent<SetTableTexture>().sprites = new Texture2D?[] { BilliardsLook.FeltPicture };
        var patch = SceneParts.Solid(gameplay, "Backdrop Patch", BilliardsLook.Plane(60, 40), BilliardsLook.BackdropPatch, new Vector3(Centre, 9f));
        patch.AddComponent<CueHideSetColor>();
    }

    static Vector2 Top(float x, float y) => new(x, y);

    static RectTransform Anchored(RectTransform rt, Vector2 anchor, Vector2 at)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = at;
        return rt;
    }

    static void SoftShadow(GameObject go, float drop)
    {
        var s = go.AddComponent<Shadow>();
        s.EffectColor = new Color(0.05f, 0.02f, 0.1f, 0.3f);
        s.EffectDistance = new Vector2(0, -drop);
    }

    /// <summary>A cream pill on the head rail, left of the middle pocket.</summary>
    static Text PotCount(Transform root)
    {
        var pill = UiFactory.CreateImage(root, "Pot Count", null, new Vector2(330, 52), Cream.WithAlpha(0.92f));
        pill.CornerRadius = 26;
        pill.RaycastTarget = false;
        Anchored(pill.RectTransform!, new Vector2(0.5f, 1), Top(-330, -63));
        SoftShadow(pill.GameObject, 4);
        var text = UiFactory.CreateText(pill.Transform, string.Format(StaticStrings.ballsPotted, 0), 34, "Count", null, TextAnchor.MiddleCenter, Ink);
        text.FontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>The bubble over the felt below the head rail's middle pocket: turn and foul texts fade in and out here.</summary>
    static void Bubble(Transform root, GameControllerScript controller)
    {
        var bubble = UiFactory.CreateImage(root, "Text Bubble", null, new Vector2(760, 110), Color.White.WithAlpha(0.95f));
        bubble.CornerRadius = 55;
        bubble.RaycastTarget = false;
        Anchored(bubble.RectTransform!, new Vector2(0.5f, 1), Top(0, -215));
        SoftShadow(bubble.GameObject, 8);
        var group = bubble.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var tail = UiFactory.CreateImage(bubble.Transform, "Tail", null, new Vector2(34, 34), Color.White.WithAlpha(0.95f));
        tail.RaycastTarget = false;
        tail.CornerRadius = 6;
        tail.RectTransform!.AnchoredPosition = new Vector2(0, 56);
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var text = UiFactory.CreateText(bubble.Transform, "", 46, "Message", new Vector2(720, 100), TextAnchor.MiddleCenter, Ink);
        text.FontStyle = FontStyle.Bold;
        var fading = bubble.GameObject.AddComponent<FadingPanel>();
        fading.text = text;
        fading.group = group;
        controller.bubble = bubble.GameObject;
        controller.bubbleText = text;
        bubble.GameObject.SetActive(false);
    }

    /// <summary>Once all fifteen are down: a card over a dim backdrop, with a button that racks a new game.</summary>
    static GameObject RestartDialog(Transform root, GameControllerScript controller)
    {
        var dialog = UiFactory.CreateImage(root, "Restart Dialog", null, null, new Color(0.06f, 0.03f, 0.12f, 0.55f));
        UiFactory.Stretch(dialog.RectTransform!);
        dialog.RaycastTarget = true;
        dialog.GameObject.SetActive(false);
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        dialog.GameObject.AddComponent<FadingPanel>().group = group;
        dialog.GameObject.AddComponent<UIHovar>();

        var card = UiFactory.CreateImage(dialog.Transform, "Card", null, new Vector2(920, 600), Cream);
        card.CornerRadius = 64;
        card.RaycastTarget = true;
        SoftShadow(card.GameObject, 14);
        var rack = UiFactory.CreateImage(card.Transform, "Rack", RackPicture(), new Vector2(220, 200));
        rack.RaycastTarget = false;
        rack.RectTransform!.AnchoredPosition = new Vector2(0, 170);
        var title = UiFactory.CreateText(card.Transform, "Table cleared!", 76, "Title", new Vector2(860, 100), TextAnchor.MiddleCenter, Ink);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform!.AnchoredPosition = new Vector2(0, 20);
        var note = UiFactory.CreateText(card.Transform, "All fifteen balls are potted.", 44, "Note", new Vector2(860, 70), TextAnchor.MiddleCenter, Ink.WithAlpha(0.7f));
        note.RectTransform!.AnchoredPosition = new Vector2(0, -62);
        var again = UiFactory.CreateButton(card.Transform, "Play again", new Vector2(480, 130), "Restart Button", fontSize: 56);
        again.RectTransform!.AnchoredPosition = new Vector2(0, -185);
        again.Image!.Color = ButtonTeal;
        again.Image!.CornerRadius = 65;
        SoftShadow(again.GameObject, 8);
        again.OnClick.AddPersistent(controller, nameof(GameControllerScript.RestartLevel));
        return dialog.GameObject;
    }

    /// <summary>The banner's height off the bottom edge: low on the felt, over the rows of potted balls.</summary>
    const float BannerY = 200;

    /// <summary>The group banner: a ribbon with three striped balls, or (its other picture) three solids, and who plays them.</summary>
    static GameObject Banner(Transform root, out Text label)
    {
        var banner = UiFactory.CreateImage(root, "BallsMessage", RibbonPicture(striped: true), new Vector2(900, 170));
        banner.RaycastTarget = false;
        Anchored(banner.RectTransform!, new Vector2(0.5f, 0), new Vector2(0, BannerY));
        banner.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        banner.GameObject.AddComponent<ChangeBallsMessageText>().other = RibbonPicture(striped: false);
        label = UiFactory.CreateText(banner.Transform, "", 46, "Group", new Vector2(620, 90), TextAnchor.MiddleCenter, Color.White);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform!.AnchoredPosition = new Vector2(120, 4);
        var outline = label.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0.2f, 0.18f, 0.5f);
        outline.EffectDistance = new Vector2(2, 2);
        banner.GameObject.AddComponent<Animator>().Controller = BannerController;
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    static AnimatorController? _banner, _icon;

    [StaticReset] static void Reset() => _banner = _icon = null;

    static float OutBack(float t) => Easing.Evaluate(Ease.OutBack, MathX.Clamp01(t));

    /// <summary>Pops in, holds for a while, fades up and away, then hides.</summary>
    static AnimatorController BannerController => _banner ??= MakeBanner();

    static AnimatorController MakeBanner()
    {
        const float seconds = 3.4f;
        var c = new AnimatorController("Group Banner");
        c.AddState("Idle", 0);
        var show = c.AddState(PotedBallsGUIController.BannerAnimation, seconds);
        show.Animate("", (go, t) =>
        {
            float s = t * seconds;
            float alpha = s < 0.3f ? s / 0.3f : s > seconds - 0.5f ? (seconds - s) / 0.5f : 1;
            float scale = s < 0.45f ? 0.6f + 0.4f * OutBack(s / 0.45f) : 1;
            if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = MathX.Clamp01(alpha);
            go.Transform.LocalScale = new Vector3(scale);
            // It leaves downward, toward the rows it speaks of.
            if (go.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0, BannerY - (s > seconds - 0.5f ? (s - seconds + 0.5f) * 120 : 0));
        });
        show.Animate("", AnimatedProperty.Active, HideAtEnd(seconds));
        return c;
    }

    /// <summary>Keeps an animated object shown until the state's last moment, then hides it.</summary>
    internal static AnimationCurve HideAtEnd(float seconds) =>
        new(CurveInterpolation.Linear, new Keyframe(0, 1), new Keyframe(seconds - 0.001f, 1), new Keyframe(seconds, 0));

    // ---------- the potted-balls rows ----------

    /// <summary>Icons' size and the rows' scale: seven icons 0.5 apart each side of the middle pocket fit the foot rail.</summary>
    const float IconSize = 0.44f, RowScale = 0.78f;

    static PotedBallsGUIController PottedRows(Transform gameplay)
    {
        var rows = new GameObject("PotedBallsGUI");
        rows.Transform.SetParent(gameplay, false);
        rows.Transform.Position = new Vector3(Centre.X, InnerBottom - CushionWidth - RailWidth / 2, FeltZ - 0.5f);
        rows.Transform.LocalScale = new Vector3(RowScale);

        var template = new GameObject("Ball Icon");
        template.Transform.SetParent(gameplay, false);
        var look = template.AddComponent<SpriteRenderer>();
        look.Sprite = IconPicture(1);
        template.AddComponent<Animator>().Controller = IconController;
        template.AddComponent<BallUIController>();
        template.SetActive(false);

        var display = rows.AddComponent<PotedBallsGUIController>();
        display.prefab = template;
        display.parent = rows.Transform;
        for (int n = 1; n <= 15; n++) display.sprite[n - 1] = IconPicture(n);
        return display;
    }

    static AnimatorController IconController => _icon ??= MakeIcon();

    /// <summary>A potted ball's icon swells, then shrinks away; at its end the icons beyond close the gap.</summary>
    static AnimatorController MakeIcon()
    {
        const float seconds = 0.45f;
        var c = new AnimatorController("Ball Icon");
        c.AddState("Idle", 0);
        var remove = c.AddState(PotedBallsGUIController.RemoveAnimation, seconds);
        remove.Animate("", (go, t) =>
        {
            float k = t < 0.3f ? 1 + 0.35f * (t / 0.3f) : 1.35f * (1 - Easing.Evaluate(Ease.InQuad, (t - 0.3f) / 0.7f));
            go.Transform.LocalScale = new Vector3(k);
            if (go.GetComponent<SpriteRenderer>() is { } r) r.Color = Color.White.WithAlpha(t < 0.5f ? 1 : 1 - (t - 0.5f) * 2);
        });
        remove.Animate("", AnimatedProperty.Active, HideAtEnd(seconds));
        remove.Event(1f, nameof(BallUIController.moveOthersAfterPot));
        return c;
    }

    static Sprite IconPicture(int number) => PaintedSprites.Get("billiards icon " + number, () =>
    {
        const int size = 72;
        var cv = SpriteKit.NewCanvas(size, size, "Ball Icon " + number);
        BilliardsTile.PaintBall(cv, new Vector2(size / 2f, size / 2f + 2), size * 0.4f, number, numbered: true);
        return cv.Texture;
    }, 72 / IconSize);

    // ---------- pictures ----------

    static Sprite RibbonPicture(bool striped) => PaintedSprites.Get("billiards ribbon " + striped, () =>
    {
        const int w = 450, h = 85;
        var cv = SpriteKit.NewCanvas(w, h, "Group Ribbon");
        var band = Shape2D.RoundedRect(new Rect(6, 8, w - 12, h - 16), (h - 16) / 2f);
        cv.Shadow(band, new Vector2(0, -3), 5, new Color(0.05f, 0.02f, 0.1f, 0.35f));
        cv.Fill(band, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#45C7B3"), Color.Hex("#23897C")));
        cv.Gloss(band, 0.35f);
        int[] numbers = striped ? new[] { 9, 11, 14 } : new[] { 1, 3, 6 };
        for (int i = 0; i < 3; i++) BilliardsTile.PaintBall(cv, new Vector2(46 + i * 40, h / 2f + 1), 17, numbers[i], numbered: false);
        return cv.Texture;
    }, 0.5f);

    static Sprite RackPicture() => PaintedSprites.Get("billiards rack", () =>
    {
        const int w = 110, h = 100;
        var cv = SpriteKit.NewCanvas(w, h, "Rack");
        int[] order = { 1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 13, 6, 14, 7, 15 };
        float r = 10.5f;
        int k = 0;
        for (int row = 0; row < 5; row++)
            for (int j = 0; j <= row; j++)
                BilliardsTile.PaintBall(cv, new Vector2(w / 2f + r * (2 * j - row), h - 14 - row * r * 1.78f), r, order[k++], numbered: false);
        return cv.Texture;
    }, 0.5f);

    // ---------- development aids ----------

    /// <summary>With "--dev": the frame-rate readout and the button that clears the store, at the bottom left.</summary>
    static void DevControls(Transform root)
    {
        var fps = UiFactory.CreateText(root, "", 30, "HUDFPS", new Vector2(260, 44), TextAnchor.MiddleLeft, Color.White);
        Anchored(fps.RectTransform!, new Vector2(0, 0), new Vector2(160, 30));
        fps.GameObject.AddComponent<HUDFPS>();

        var clear = UiFactory.CreateButton(root, "Clear saved data", new Vector2(300, 60), "Clear Saved Data", fontSize: 28);
        Anchored(clear.RectTransform!, new Vector2(0, 0), new Vector2(460, 30));
        clear.Image!.Color = Color.Hex("#B0414F");
        var store = clear.GameObject.AddComponent<ClearPlayerPrefs>();
        clear.OnClick.AddPersistent(store, nameof(ClearPlayerPrefs.clear));
    }
}
