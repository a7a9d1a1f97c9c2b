/*
 * Draws a sample screen of the engine's interface controls in a window and saves it as a picture.
 * The engine is booted and the scene built first, then the window and its renderer are opened, and
 * 20 frames run with scripted clicks and typing so that the controls show their states. The last
 * frame is read back from the screen and exported after the loop. Exit code 1 means there was no
 * display, 0 that the run reached its end.
 */
using System.Numerics;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;
using Image = Calmkit.Engine.Image;
using Texture2D = Calmkit.Engine.Texture2D;
using EColor = Calmkit.Engine.Color;

// Usage: UiPreview [out.png] [width height]
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.GetFullPath("ui-preview.png");
// Width and height count only when both are given; a width alone is ignored and the size stays 540
// by 960.
int w = args.Length > 2 ? int.Parse(args[1]) : 540, h = args.Length > 2 ? int.Parse(args[2]) : 960;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a.");
    return 1;
}

Runtime.Boot(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h });
BuildScene();

Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(w, h, "Calmkit UI preview");
// Created after the window, since its GPU resources need the GL context that InitWindow makes.
var renderer = new UiRenderer();
Raylib_cs.Image shot = default;
for (int frame = 0; frame < 20; frame++)
{
    // Positions are fractions of a 1080 by 1920 layout, with y counted from the bottom. The input
    // field sits 340 above the centre, so 960 + 340 = 1300; at a height of 960 that is y = 650.
    if (frame == 2) { Input.Feed.PressPointer(new Vector2(w * 0.5f, h * (1300f / 1920f))); }
    // The release waits for the next frame, so the engine updates once with the pointer held.
    if (frame == 3) Input.Feed.ReleasePointer();
    // Typed only after the click on the field is complete, as the click is what gives it the
    // focus.
    if (frame == 5) Input.Feed.TypeText("Hello, Zoë €");
    // Open the theme dropdown (bottom right) to show its list over the rest.
    if (frame == 8) Input.Feed.PressPointer(new Vector2(w * (870f / 1080f), h * (150f / 1920f)));
    if (frame == 9) Input.Feed.ReleasePointer();
    // A fixed step makes the 20 frames a third of a second of engine time, however slowly the
    // machine draws.
    Runtime.Update(1.0 / 60.0);
    Runtime.RunGui();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
    renderer.Draw(w, h);
    if (frame == 19)
    {
        // Raylib batches its draw calls; without this flush the last ones could be missing from
        // the picture. The read comes before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        shot = Raylib.LoadImageFromScreen();
    }
    Raylib.EndDrawing();
    Runtime.EndFrame();
}
Raylib.ExportImage(shot, output);
Raylib.UnloadImage(shot);
// Must come before CloseWindow, which takes the GL context away.
renderer.Dispose();
Raylib.CloseWindow();
Console.WriteLine($"Saved {output}");
return 0;

// Builds the controls on one canvas, placed by offsets from its centre, and needs a booted engine.
// The click positions in the frame loop are worked out from the places of the input field and the
// dropdown, so moving either means changing them too.
static void BuildScene()
{
    var canvas = UiFactory.CreateCanvas();
    var root = canvas.Transform;
    UiFactory.CreatePanel(root, "Background", new EColor(0.93f, 0.95f, 0.98f, 1));

    var title = UiFactory.CreateText(root, "Calmkit <color=#3c78d8>UI</color>", 84, "Title", new Vector2(1000, 140));
    title.Rt().AnchoredPosition = new Vector2(0, 820);
    title.FontStyle = FontStyle.Bold;
    title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);

    var card = UiFactory.CreateImage(root, "Card", size: new Vector2(960, 300), color: EColor.White);
    card.CornerRadius = 36;
    card.Rt().AnchoredPosition = new Vector2(0, 560);
    var body = UiFactory.CreateText(card.Transform, "Wrapped text inside a rounded card: the quick brown fox jumps over the lazy dog, twice, and keeps going.", 40, "Body");
    body.Rt().OffsetMin = new Vector2(40, 30); body.Rt().OffsetMax = new Vector2(-40, -30);
    body.Alignment = TextAnchor.UpperLeft;

    var field = UiFactory.CreateInputField(root, new Vector2(800, 110), "Type your name");
    field.Rt().AnchoredPosition = new Vector2(0, 340);

    var b1 = UiFactory.CreateButton(root, "Play", new Vector2(380, 130), "Play");
    b1.Rt().AnchoredPosition = new Vector2(-210, 150);
    var b2 = UiFactory.CreateButton(root, "Settings", new Vector2(380, 130), "Settings");
    b2.Rt().AnchoredPosition = new Vector2(210, 150);
    ((Image)b2.TargetGraphic!).Color = new EColor(0.93f, 0.42f, 0.36f, 1);
    // Shows the disabled look beside the working button.
    b2.Interactable = false;

    var groupGo = new GameObject("Options", typeof(RectTransform));
    groupGo.Transform.SetParent(root, false);
    var group = groupGo.AddComponent<ToggleGroup>();
    for (int i = 0; i < 2; i++)
    {
        var t = UiFactory.CreateToggle(groupGo.Transform, i == 0 ? "Sound" : "Vibration", new Vector2(400, 80), i == 0, group);
        // Gives x = -220 for the first toggle and 220 for the second.
        t.Rt().AnchoredPosition = new Vector2(-220 + 440 * i, -10);
    }

    var slider = UiFactory.CreateSlider(root, new Vector2(800, 70), 0, 10, 6, true);
    slider.Rt().AnchoredPosition = new Vector2(0, -130);

    var scroll = UiFactory.CreateScrollView(root, new Vector2(560, 520));
    scroll.Rt().AnchoredPosition = new Vector2(-200, -480);
    // The rows need 12 × 90 + 11 × 12 + 24 = 1236 units in height, more than the view's 520, so
    // the list has something to scroll. The fitter below sizes the content from the rows'
    // preferred heights.
    var list = scroll.Content!.GameObject.AddComponent<VerticalLayoutGroup>();
    list.Spacing = 12; list.Padding = new RectOffset(12, 12, 12, 12); list.ChildForceExpandHeight = false;
    scroll.Content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
    for (int i = 0; i < 12; i++)
    {
        var row = UiFactory.CreateButton(scroll.Content, $"Activity {i + 1}", new Vector2(500, 90), $"Row {i}", fontSize: 38);
        ((Image)row.TargetGraphic!).Color = EColor.HSV(i / 12f, 0.45f, 0.9f);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90;
    }

    // A radial timer and a sliced frame from a generated texture.
    var ring = UiFactory.CreateImage(root, "Timer", size: new Vector2(260, 260), color: new EColor(0.3f, 0.75f, 0.5f, 1));
    ring.Rt().AnchoredPosition = new Vector2(330, -380);
    // Fills 0.7 of the turn, 252 degrees, measured from the top.
    ring.Type = ImageType.Filled; ring.FillMethod = FillMethod.Radial360; ring.FillOrigin = (int)Origin360.Top; ring.FillAmount = 0.7f;
    var tex = new Texture2D(32, 32);
    for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // The frame is 6 pixels wide on each side, 0 to 5 and 26 to 31. It must match the
            // sprite's border of 6, or slicing would stretch part of the frame.
            bool border = x < 6 || y < 6 || x >= 26 || y >= 26;
            tex.SetPixel(x, y, border ? new EColor(0.2f, 0.25f, 0.35f, 1) : new EColor(1, 0.85f, 0.4f, 1));
        }
    tex.FilterMode = FilterMode.Point;
    tex.Apply();
    var frame = UiFactory.CreateImage(root, "Frame", Sprite.Create(tex, 100, new Vector4(6, 6, 6, 6)), new Vector2(260, 160));
    frame.Type = ImageType.Sliced;
    frame.Rt().AnchoredPosition = new Vector2(330, -640);
    var tilted = UiFactory.CreateText(frame.Transform, "Sliced", 40, "Tilted");
    tilted.Color = new EColor(0.2f, 0.25f, 0.35f, 1);
    tilted.Transform.LocalEulerAngles = new Vector3(0, 0, 12);

    var theme = UiFactory.CreateDropdown(root, new Vector2(300, 90), new[] { "Ocean", "Forest", "Sunset", "Night" });
    theme.Rt().AnchoredPosition = new Vector2(330, -810);
    theme.Value = 1;

    var fps = new GameObject("Hud").AddComponent<Hud>();
    _ = fps;
}

/// <summary>
/// Puts a label on the screen through the immediate interface, which Runtime.RunGui drives each
/// frame before the renderer draws.
/// </summary>
sealed class Hud : Behaviour
{
    protected override void OnGui() => Gui.Label(new Rect(8, 8, 300, 30), "immediate label (top left)", new GuiStyle { FontSize = 16, TextColor = new EColor(0.1f, 0.1f, 0.1f, 1) });
}

static class Ext
{
    /// <summary>
    /// The cast throws for an object with a plain Transform, so call it only on interface
    /// components.
    /// </summary>
    public static RectTransform Rt(this Component c) => (RectTransform)c.Transform;
}
