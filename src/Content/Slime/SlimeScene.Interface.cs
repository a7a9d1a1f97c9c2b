/*
 * Builds the slime scene's canvas: header buttons, slime chooser and volume, game strip, reset
 * button, and the menu with its sound mixer. Interface calls one builder for each and stores the
 * results in the controller, managers and raycaster, which drive them afterwards. Movement follows
 * one pattern: a builder defines a local Apply function that sets every moving value from one
 * number between 0 and 1, and its animator's states run that number forwards, backwards or hold it
 * at an end. Button presses are bound by method name to the controller and the other components.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

public static partial class SlimeScene
{
    /// <summary>Heights (canvas units from the bottom) of the strips' centres: clear of the banner and of the games above.</summary>
    public const float StripY = 330, SliderY = 500, ChooserY = 650, HeaderY = -250;
    /// <summary>The game area's window in the windowed layout, as a share of the screen.</summary>
    public static readonly Rect Window = new(0.05f, 0.42f, 0.9f, 0.41f);
    /// <summary>
    /// A narrower view angle for the smaller window; GameArea blends between it and the full-screen
    /// FieldOfView.
    /// </summary>
    public const float WindowedFieldOfView = 26f;
    const float ButtonSize = 124;

    static readonly Color Ink = ShellLook.Ink;

    /// <summary>
    /// GameArea has to run before Header, because it creates the layout icon that Header puts on
    /// its button. The camera must already have its final position and rotation, since GameArea
    /// records them. The menu is built last so that it draws over the other controls.
    /// </summary>
    static void Interface(Camera cam, Camera backdrop, GameController1 controller, SlimeManager manager, Raycaster raycaster, AmbientManager ambient, WrapSheet sheet)
    {
        var canvas = UiFactory.CreateCanvas("Slime Canvas", 10);
        var root = canvas.Transform;
        controller.GAME = GameArea(root, cam, backdrop, out var layoutIcon);
        Header(root, controller, layoutIcon);
        controller.slimeScrollView = Chooser(root, manager, raycaster);
        BottomStrip(root, controller);
        controller.resetWrapButton = ResetButton(root, sheet);
        controller.MENU = Menu(root, controller, ambient);
    }

    // ---------- the game area ----------

    /// <summary>
    /// The game area's animator: "Windowed" shrinks the view into a framed window above the strips, "Fullscreen"
    /// lets it fill the screen behind them again. It starts full screen.
    /// </summary>
    static Animator GameArea(Transform root, Camera cam, Camera backdrop, out Image layoutIcon)
    {
        var area = ShellLook.Layer(root, "Game Area");
        var frame = UiFactory.CreateImage(area, "Frame", PaintedSprites.Get("slime/frame", PaintFrame, 100f), null);
        var sprite = frame.Sprite!;
        // The sprite is made again with 60-pixel borders so that only the straight parts stretch.
        // The painted corners end at 10 + 44 = 54 pixels outside and 24 + 32 = 56 inside, so both
        // fit within 60; a larger corner radius would need a larger border.
        frame.Sprite = Sprite.Create(sprite.Texture, 100f, new Vector4(60, 60, 60, 60));
        frame.Type = ImageType.Sliced;
        frame.FillCenter = false;
        // The frame lies over the game view, so it must let presses through.
        frame.RaycastTarget = false;
        var frt = frame.RectTransform!;
        // Anchoring to the same screen shares as the camera's viewport keeps the frame and the
        // view together on any screen shape. The size then adds 44 in all, 22 on each side, to
        // carry the border outwards.
        frt.AnchorMin = new Vector2(Window.X, Window.Y);
        frt.AnchorMax = new Vector2(Window.XMax, Window.YMax);
        frt.SizeDelta = new Vector2(44, 44);
        frame.Color = Color.White.WithAlpha(0f);

        Sprite shrink = SlimeIcons.Shrink, expand = SlimeIcons.Expand;
        // The icon has no parent until Header places it. It is held in a local variable as well
        // because a local function cannot capture an out parameter.
        var icon = UiFactory.CreateImage(null, "Layout Icon", shrink, new Vector2(78, 78));
        layoutIcon = icon;
        var full = new Rect(0, 0, 1, 1);
        // Windowed, the camera turns to the middle of the games, which the smaller window centres.
        var lookFull = cam.Transform.Rotation;
        var lookWindow = Quat.LookRotation(PlayCentre - cam.Transform.Position);
        // Sets the whole layout from k, where 0 is full screen and 1 is windowed. The smoothing
        // starts and stops gently: k = 0.25 gives 0.156, 0.5 gives 0.5, and the ends stay exactly
        // 0 and 1. At 0.5 the view is 0.95 of the screen wide, halfway between 1 and 0.9.
        void Apply(GameObject go, float k)
        {
            float e = k * k * (3 - 2 * k);
            cam.ViewportRect = new Rect(MathX.LerpUnclamped(full.X, Window.X, e), MathX.LerpUnclamped(full.Y, Window.Y, e),
                MathX.LerpUnclamped(full.Width, Window.Width, e), MathX.LerpUnclamped(full.Height, Window.Height, e));
            cam.FieldOfView = MathX.LerpUnclamped(FieldOfView, WindowedFieldOfView, e);
            // The backdrop camera is needed only while the game's view leaves part of the screen
            // uncovered, so it is off at exactly full screen.
            if (backdrop.Enabled != e > 0) backdrop.Enabled = e > 0;
            cam.Transform.Rotation = Quaternion.Slerp(lookFull, lookWindow, e);
            if (go.GetComponent<Image>() is { } img) img.Color = Color.White.WithAlpha(e);
            // The icon shows what a press would do next, and changes over at the halfway point.
            icon.Sprite = e > 0.5f ? expand : shrink;
        }
        var controller = new AnimatorController("Game Area");
        // "Full" holds the starting layout without any movement. "Windowed" and "Fullscreen" run
        // the same function in opposite directions, so a change to Apply serves both.
        controller.AddState("Full", 0.01f).Animate("Frame", (go, _) => Apply(go, 0));
        controller.AddState("Windowed", 0.45f).Animate("Frame", (go, t) => Apply(go, t));
        controller.AddState("Fullscreen", 0.45f).Animate("Frame", (go, t) => Apply(go, 1 - t));
        var animator = area.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The window's frame: a white rounded border with a soft shadow outside it, hollow in the middle.</summary>
    static Texture2D PaintFrame()
    {
        const int s = 200;
        var cv = SpriteKit.NewCanvas(s, s, "Window Frame");
        // The two rounded rectangles lie 14 pixels apart, which is the width of the white border.
        // The outer one keeps 10 pixels of canvas free for the blurred shadow.
        var outer = Shape2D.RoundedRect(new Rect(10, 10, s - 20, s - 20), 44);
        var inner = Shape2D.RoundedRect(new Rect(24, 24, s - 48, s - 48), 32);
        cv.Shadow(outer, new Vector2(0, -4), 10, new Color(0.3f, 0.2f, 0.5f, 0.3f));
        cv.Fill(outer, Color.White);
        cv.Stroke(outer.Grow(-1), 2.5f, Color.Hex("#D9D0FA"));
        // Hollow the middle out so the game shows through.
        var px = cv.Texture.RawPixels;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // The distance is negative inside the inner shape and measured from the pixel's
                // centre. Half a pixel or more inside gives alpha 0, the edge itself gives 127,
                // and half a pixel outside reaches 255, so the hole gets a smooth edge. Pixels
                // further out keep the border and shadow already painted.
                float d = inner.Distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f) px[y * s + x] = new Color32(255, 255, 255, (byte)(255 * MathX.Clamp01(d + 0.5f)));
            }
        return cv.Apply();
    }

    // ---------- the header ----------

    static void Header(Transform root, GameController1 controller, Image layoutIcon)
    {
        // The anchor is at the top of the screen, so HeaderY counts downwards from there, unlike
        // the strips' heights, which count up from the bottom.
        var menu = RoundButton(root, "Menu Button", SlimeIcons.Mixer, new Vector2(0, 1), new Vector2(96, HeaderY));
        menu.OnClick.AddPersistent(controller, nameof(GameController1.ShowMenu));
        // No glyph is passed because the layout icon, which changes with the animation, takes its
        // place.
        var layout = RoundButton(root, "Fullscreen Button", null, new Vector2(1, 1), new Vector2(-96, HeaderY));
        layoutIcon.Transform.SetParent(layout.Transform, false);
        // The icon would otherwise catch the press meant for the button beneath it.
        layoutIcon.RaycastTarget = false;
        layout.OnClick.AddPersistent(controller, nameof(GameController1.FullscreenButton));
        // 142 is the step between buttons: the 124-wide plates are left 18 apart.
        var next = RoundButton(root, "Next Button", SlimeIcons.Next, new Vector2(1, 1), new Vector2(-96 - 142, HeaderY));
        next.OnClick.AddPersistent(controller, nameof(GameController1.NextGame));
    }

    /// <summary>
    /// Makes a plate with a press tint, pinned to one anchor point so that its size stays fixed on
    /// any screen. The glyph is optional.
    /// </summary>
    static Button RoundButton(Transform parent, string name, Sprite? glyph, Vector2 anchor, Vector2 at, float size = ButtonSize)
    {
        var img = UiFactory.CreateImage(parent, name, BarIcons.Plate, new Vector2(size, size));
        var rt = img.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = at;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.86f, 0.83f, 0.96f, 1f);
        colors.HighlightedColor = Color.White;
        button.Colors = colors;
        if (glyph != null)
        {
            // At 0.63 of the plate, a 124 button gets a 78 glyph, the size GameArea gives the
            // layout icon. BottomStrip looks this child up by the name "Icon", so the name has to
            // stay.
            var icon = UiFactory.CreateImage(button.Transform, "Icon", glyph, new Vector2(size * 0.63f, size * 0.63f));
            icon.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>A frosted pill behind a row of controls.</summary>
    static Image Strip(Transform parent, string name, Vector2 size, float y)
    {
        var strip = UiFactory.CreateImage(parent, name, null, size, Color.White.WithAlpha(0.72f));
        // A radius of half the height makes the ends full half circles, for example 88 on a strip
        // 176 high.
        strip.CornerRadius = size.Y * 0.5f;
        var rt = strip.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, y);
        return strip;
    }

    // ---------- the slime chooser and volume ----------

    static GameObject Chooser(Transform root, SlimeManager manager, Raycaster raycaster)
    {
        // Chooser and volume share one layer, and that layer is what is returned, so hiding it
        // hides both strips together.
        var group = ShellLook.Layer(root, "Slime Scroll View");
        var strip = Strip(group, "Chooser", new Vector2(820, 176), ChooserY);
        // The slimes fit the strip side by side, so it needs no scrolling (nor the mask a scroll view would draw through).
        var content = ShellLook.Layer(strip.Transform, "Content");
        // The row only places its children and leaves their size alone, so each keeps the
        // template's 150. Four of them take 4 * 150 + 3 * 34 = 702 of the strip's 820; a fifth
        // would need 886 and spill over the ends.
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 34;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // No slime buttons are made here. The manager receives the parent and the template it
        // needs to fill the row.
        manager.slimeContentParent = content;
        manager.slimeButtonPrefab = SlimeButtonTemplate();

        var volume = Strip(group, "Volume", new Vector2(760, 104), SliderY);
        var speaker = UiFactory.CreateImage(volume.Transform, "Speaker", SlimeIcons.Speaker, new Vector2(70, 70));
        speaker.RaycastTarget = false;
        ShellLook.Place(speaker, new Vector2(-310, 0));
        // The slider covers -240 to 320 within the strip, clear of the speaker, which ends at
        // -275. It starts at 0.8 and is handed to the raycaster as the slime's sound volume.
        var slider = VolumeSlider(volume.Transform, new Vector2(560, 70), 0.8f);
        ShellLook.Place(slider, new Vector2(40, 0));
        raycaster.slimeSoundSlider = slider;
        return group.GameObject;
    }

    /// <summary>
    /// The plate is fully transparent but remains the button's press target; the icon is what is
    /// seen. It has no sprite yet and is exposed through SlimeButton so that each copy can be given
    /// its own picture.
    /// </summary>
    static GameObject SlimeButtonTemplate()
    {
        var go = GameObject.CreateTemplate("Slime Button", typeof(RectTransform));
        go.Layer = LayerMask.UILayer;
        go.RectTransform!.SizeDelta = new Vector2(150, 150);
        var plate = go.AddComponent<Image>();
        plate.Color = Color.White.WithAlpha(0f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = plate;
        var face = go.AddComponent<SlimeButton>();
        var icon = UiFactory.CreateImage(go.Transform, "Icon", null, new Vector2(150, 150));
        icon.RaycastTarget = false;
        face.slimeImage = icon;
        return go;
    }

    /// <summary>A soft lilac slider with a white handle, for volumes.</summary>
    static Slider VolumeSlider(Transform parent, Vector2 size, float value)
    {
        var slider = UiFactory.CreateSlider(parent, size, 0, 1, value, name: "Slider");
        // The restyling relies on the slider having a "Background" child and its fill and handle
        // rectangles, each with an Image; if one were missing, this would fail with a null
        // reference while the scene is built.
        var bg = slider.Transform.Find("Background")!.GetComponent<Image>()!;
        bg.Color = Color.Hex("#E2DBF7");
        var fill = slider.FillRect!.GetComponent<Image>()!;
        fill.Color = ShellLook.Violet;
        var handle = slider.HandleRect!.GetComponent<Image>()!;
        handle.Sprite = BarIcons.Plate;
        handle.CornerRadius = 0;
        slider.HandleRect.SizeDelta = new Vector2(size.Y * 1.1f, size.Y * 0.2f);
        return slider;
    }

    // ---------- the bottom strip ----------

    static void BottomStrip(Transform root, GameController1 controller)
    {
        var layer = ShellLook.Layer(root, "Bottom Strip");
        var strip = Strip(layer, "Strip", new Vector2(1000, 176), StripY);
        var buttons = ShellLook.Layer(strip.Transform, "Buttons");
        for (int i = 0; i < 5; i++)
        {
            // Buttons are centred on the third: (i - 2) * 168 runs from -336 to 336, leaving 18
            // between plates of 150. No click is bound here; BottomScroll gets their parent
            // instead, so their order under it should keep matching the game numbers.
            RoundButton(buttons, "Game " + i, SlimeIcons.Game(i), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 168, 0), 150);
        }
        var close = RoundButton(strip.Transform, "Close Strip", SlimeIcons.Down, new Vector2(1, 1), new Vector2(-40, 8), 76);
        // The opening tab belongs to the layer and not to the strip, so it stays on screen when
        // the strip slides away.
        var open = RoundButton(layer, "Open Strip", SlimeIcons.Up, new Vector2(0.5f, 0), new Vector2(0, 120), 96);

        var scroll = layer.GameObject.AddComponent<BottomScroll>();
        scroll.gameController = controller;
        scroll.buttonsParent = buttons;
        close.OnClick.AddPersistent(scroll, nameof(BottomScroll.CloseBottomScroll));
        open.OnClick.AddPersistent(scroll, nameof(BottomScroll.OpenBottomScroll));

        var openImage = open.GetComponent<Image>()!;
        var openIcon = open.Transform.Find("Icon")!.GetComponent<Image>()!;
        // Places the strip from shown, where 1 is at rest at StripY and 0 is hidden. At -240 the
        // top of the 176-high strip is at -152, and even the close button standing above it stays
        // below the screen's edge.
        void Apply(GameObject go, float shown)
        {
            float e = shown * shown * (3 - 2 * shown);
            go.RectTransform!.AnchoredPosition = new Vector2(0, MathX.LerpUnclamped(-240, StripY, e));
            // The tab fades out faster than the strip rises and is gone once e reaches two thirds.
            // It takes presses only below one third, while more than half visible, so an unseen
            // tab cannot catch a press.
            float tab = MathX.Clamp01(1 - e * 1.5f);
            openImage.Color = Color.White.WithAlpha(tab);
            openIcon.Color = Color.White.WithAlpha(tab);
            openImage.RaycastTarget = tab > 0.5f;
        }
        var c = new AnimatorController("Bottom Strip");
        c.AddState("Shown", 0.01f).Animate("Strip", (go, _) => Apply(go, 1));
        c.AddState("Open", 0.35f).Animate("Strip", (go, t) => Apply(go, t));
        c.AddState("Close", 0.3f).Animate("Strip", (go, t) => Apply(go, 1 - t));
        var animator = layer.GameObject.AddComponent<Animator>();
        animator.Controller = c;
        scroll.bottomScrollPanelAnimator = animator;
    }

    /// <summary>
    /// The button stands at the volume strip's height, so the two would overlap if shown together.
    /// It starts hidden, and the controller holds it to show when the bubble-pop sheet is in play.
    /// </summary>
    static GameObject ResetButton(Transform root, WrapSheet sheet)
    {
        var button = ShellLook.PillButton(root, "New Sheet", new Vector2(420, 110), Vector2.Zero, ShellLook.Violet, 46, name: "Reset Wrap Button");
        var rt = button.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, SliderY);
        button.OnClick.AddPersistent(sheet, nameof(WrapSheet.ResetSheet));
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    // ---------- the menu and its mixer ----------

    const float CardWidth = 960, CardHeight = 1420;

    static Animator Menu(Transform root, GameController1 controller, AmbientManager ambient)
    {
        var layer = ShellLook.Layer(root, "Menu");
        var dim = UiFactory.CreatePanel(layer, "Dim", new Color(0.2f, 0.12f, 0.35f, 0f));
        var card = UiFactory.CreateImage(layer, "Card", null, new Vector2(CardWidth, CardHeight), Color.Hex("#FBF8FF"));
        card.CornerRadius = 56;
        // The card starts at its closed place: 960 wide and centred 1200 to the left, its right
        // edge is 720 left of the middle.
        ShellLook.Place(card, new Vector2(-1200, -40));
        ShellLook.Label(card.Transform, "Relaxing Sounds", 64, new Vector2(0, CardHeight / 2 - 96), 700, ShellLook.TitleInk, bold: true, name: "Title");
        var close = RoundButton(card.Transform, "Close Menu", SlimeIcons.Close, new Vector2(1, 1), new Vector2(-90, -90), 110);
        close.OnClick.AddPersistent(controller, nameof(GameController1.ShowGameFromMenu));

        // The mixer: a scrolling list of rows.
        var list = UiFactory.CreateImage(card.Transform, "Sound List", null, new Vector2(CardWidth - 80, 1010), Color.Hex("#F1EBFC"));
        list.CornerRadius = 36;
        ShellLook.Place(list, new Vector2(0, 20));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        var viewport = ShellLook.Layer(list.Transform, "Viewport");
        // Offsets are measured inwards from each corner, so the viewport keeps 16 clear on every
        // side and its mask cuts the rows off before the list's rounded edge.
        viewport.OffsetMin = new Vector2(16, 16);
        viewport.OffsetMax = new Vector2(-16, -16);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = new GameObject("Rows", typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        content.SetParent(viewport, false);
        // Anchored across the top with its pivot at the top, the content takes the viewport's full
        // width and grows downwards as rows are added. The fitter below sets its height from the
        // rows, which gives the scroll view its range.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14;
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.ScrollSensitivity = 60f;
        // The list is empty at this point; the ambient manager gets the parent and the row
        // template to fill it with.
        ambient.soundsParentContent = content;
        ambient.soundContainerPrefab = RowTemplate();

        // The two buttons mirror each other at 210 either side of the middle, which leaves 40
        // between them. Their height is counted from the card's lower edge, so they follow a
        // change of CardHeight.
        var quiet = ShellLook.PillButton(card.Transform, "Quiet", new Vector2(380, 120), new Vector2(-210, -CardHeight / 2 + 110), ShellLook.Violet, 50, name: "Quiet Button");
        quiet.OnClick.AddPersistent(ambient, nameof(AmbientManager.ClearSounds));
        var home = ShellLook.PillButton(card.Transform, "Home", new Vector2(380, 120), new Vector2(210, -CardHeight / 2 + 110), ShellLook.Coral, 50, name: "Home Button");
        home.OnClick.AddPersistent(controller, nameof(GameController1.Home));

        // The animator lives beside the menu, so a closed menu can be switched off whole and cost nothing.
        var menu = layer.GameObject;
        // Opens the menu from 0 to 1. The layer is switched on as soon as e rises above 0 and off
        // again only at exactly 0, so the card can slide all the way out. Halfway, the card is at
        // -600 and the dimming at 0.225 of its final 0.45.
        void Apply(float open)
        {
            float e = open * open * (3 - 2 * open);
            if (menu.ActiveSelf != e > 0) menu.SetActive(e > 0);
            card.RectTransform!.AnchoredPosition = new Vector2(MathX.LerpUnclamped(-1200, 0, e), -40);
            dim.Color = new Color(0.2f, 0.12f, 0.35f, 0.45f * e);
        }
        var c = new AnimatorController("Menu");
        // The empty path means the animator's own object; Apply ignores that object and reaches
        // the menu through captured variables. An animator on the menu itself would be switched
        // off with it and could not open it again.
        c.AddState("Closed", 0.01f).Animate("", (_, _) => Apply(0));
        c.AddState("Open", 0.35f).Animate("", (_, t) => Apply(t));
        c.AddState("Close", 0.3f).Animate("", (_, t) => Apply(1 - t));
        var animatorGo = new GameObject("Menu Animator", typeof(RectTransform)) { Layer = LayerMask.UILayer };
        animatorGo.Transform.SetParent(root, false);
        var animator = animatorGo.AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    /// <summary>A row's card: white, rounded, with a lilac edge; its proportions give the row its height.</summary>
    static Texture2D PaintRow()
    {
        // The card is inset by two pixels so that its rounded edge and outline are not cut off by
        // the canvas.
        var cv = SpriteKit.NewCanvas(440, 76, "Sound Row");
        var body = Shape2D.RoundedRect(new Rect(2, 2, 436, 72), 30);
        cv.Fill(body, Paint.Linear(new Vector2(0, 74), new Vector2(0, 2), Color.White, Color.Hex("#F7F3FF")));
        cv.Stroke(body.Grow(-1), 2f, Color.Hex("#E2DAF8"));
        return cv.Apply();
    }

    /// <summary>One mixer row: a card (whose picture's proportions set the row's height) with the sound's badge, name and slider.</summary>
    static SoundContainer RowTemplate()
    {
        var go = GameObject.CreateTemplate("Sound Row", typeof(RectTransform));
        go.Layer = LayerMask.UILayer;
        go.RectTransform!.SizeDelta = new Vector2(880, 150);
        var card = go.AddComponent<Image>();
        card.Sprite = PaintedSprites.Get("slime/row", PaintRow);
        // Presses on a row's empty parts fall through to the list behind, which carries the scroll
        // view, while the slider still takes its own.
        card.RaycastTarget = false;
        var row = go.AddComponent<SoundContainer>();
        var picture = UiFactory.CreateImage(go.Transform, "Picture", null, new Vector2(120, 120));
        picture.RaycastTarget = false;
        var prt = picture.RectTransform!;
        // The picture and name are pinned to the left edge and the slider to the right, so a
        // change of row width is taken up between them. The name ends at 420 and the slider starts
        // 415 from the right, at 465 in a row of 880.
        prt.AnchorMin = prt.AnchorMax = new Vector2(0, 0.5f);
        prt.AnchoredPosition = new Vector2(80, 0);
        var name = UiFactory.CreateText(go.Transform, "", 42, "Name", new Vector2(260, 60), TextAnchor.MiddleLeft, Ink);
        name.FontStyle = FontStyle.Bold;
        name.RaycastTarget = false;
        var nrt = name.RectTransform!;
        nrt.AnchorMin = nrt.AnchorMax = new Vector2(0, 0.5f);
        nrt.AnchoredPosition = new Vector2(290, 0);
        // The slider starts at 0, so a new row is silent until a volume is set.
        var slider = VolumeSlider(go.Transform, new Vector2(380, 64), 0f);
        var srt = slider.RectTransform!;
        srt.AnchorMin = srt.AnchorMax = new Vector2(1, 0.5f);
        srt.AnchoredPosition = new Vector2(-225, 0);
        // These references are how SoundContainer reaches its parts, so a replaced child must be
        // assigned here as well.
        row.soundImage = picture;
        row.soundNameText = name;
        row.volumeSlider = slider;
        return row;
    }
}
