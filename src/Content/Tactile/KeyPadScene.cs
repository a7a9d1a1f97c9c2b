using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Main Box 10": a chunky calculator keypad that beeps. Every digit key beeps one of three notes; the operator keys
/// keep a silent first press, then a chime, then beep as the rest; the equals key has a tone of its own.
/// </summary>
public static class KeyPadScene
{
    public const string Name = "Main Box 10";

    static readonly Color Background = Color.Hex("#EAF6FF");
    static readonly Color Shell = Color.Hex("#7FB8F5");
    static readonly string[] Keys = { "7", "8", "9", "÷", "4", "5", "6", "×", "1", "2", "3", "−", "0", ".", "=", "+" };
    const float BoxTop = 0.55f, KeyUp = 0.55f, KeyDown = 0.45f, Pitch = 0.78f;

    public static void Build()
    {
        var pad = TactileKit.DeskBox("Keypad", Background, TactileKit.Plastic(Shell), new Vector3(3.5f, BoxTop, 5.1f), 0.32f, Color.Hex("#EEF6FF"), new Vector2(3.2f, 3.5f), -0.55f).GameObject;
        Display(pad.Transform);

        // The sounds the keys find by name: three beeps for "Cal0" to "Cal2", a chime for "Cal".
        TactileKit.NamedSource("Cal", TactileSounds.KeyBeep(3), 0.8f);
        for (int i = 0; i < 3; i++) TactileKit.NamedSource("Cal" + i, TactileSounds.KeyBeep(i), 0.8f);

        var keyMesh = MeshBuilder.RoundedBox(new Vector3(0.62f, 0.28f, 0.62f), 0.12f, 2);
        var digit = TactileKit.Plastic(Color.White);
        var op = TactileKit.Plastic(Color.Hex("#FFB86B"));
        var equals = TactileKit.Plastic(Color.Hex("#FF6B81"));
        for (int i = 0; i < Keys.Length; i++)
        {
            int row = i / 4, col = i % 4;
            string label = Keys[i];
            bool isOperator = col == 3 || label == ".";
            var at = new Vector3((col - 1.5f) * Pitch, KeyUp, 0.6f - row * Pitch);
            TactileKit.Thing("Well " + label, pad.Transform, TactileKit.FlatSlab("key well", Shapes.RoundedRect(0.7f, 0.7f, 0.16f, 5), 0.02f, 0.008f),
                TactileKit.Rubber(Color.Hex("#4A6FA8")), at with { Y = BoxTop - 0.01f });
            // The key's body is centred on its origin: half of it stands above the deck, half is hidden in the well.
            var key = TactileKit.Thing("Key " + label, pad.Transform, keyMesh, label == "=" ? equals : isOperator ? op : digit, at);
            TactileKit.Thing("Print", key.Transform, MeshBuilder.Quad(0.46f, 0.46f), PrintMaterial(label, label == "=" || isOperator ? Color.White : Color.Hex("#3D5A99")), new Vector3(0, 0.141f, 0), Quat.Euler(90, 0, 0));
            TactileKit.Box(key, new Vector3(0.62f, 0.3f, 0.62f));
            if (label == "=")
            {
                var eq = key.AddComponent<ButtonPressOne2>();
                (eq.buttonupval, eq.buttondownval) = (KeyUp, KeyDown);
                TactileKit.NamedSource("Cal1", TactileSounds.KeyBeep(4), 0.8f);
                continue;
            }
            var k = key.AddComponent<ButtonPressOne1>();
            (k.buttonupval, k.buttondownval) = (KeyUp, KeyDown);
            // The operators start on the silent step: silent, then the chime, then beeps like the digits.
            k.onoffcheck = isOperator ? 1 : 0;
        }

        TactileKit.Titles("Beep Keys", "Tap away · every key beeps its own way");
        ActivityBar.AddTo();
    }

    static Material PrintMaterial(string label, Color ink) =>
        new(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = TactilePictures.Label(label, ink) };

    /// <summary>A dark screen at the back with a soft glowing readout.</summary>
    static void Display(Transform pad)
    {
        var at = new Vector3(0, BoxTop, 1.85f);
        TactileKit.Thing("Screen Frame", pad, TactileKit.FlatSlab("screen frame", Shapes.RoundedRect(3.0f, 0.95f, 0.2f, 6), 0.05f, 0.02f), TactileKit.Plastic(Color.White), at);
        TactileKit.Thing("Screen", pad, MeshBuilder.RoundedRect(2.7f, 0.68f, 0.12f, 6), TactileKit.Plastic(Color.Hex("#2E3F66")), at + new Vector3(0, 0.052f, 0), Quat.Euler(90, 0, 0));
        var cv = SpriteKit.NewCanvas(512, 128, "Readout");
        TactilePictures.Text(cv, "12345.67", new Vector2(300, 64), 96, Color.Hex("#9FF5D0"), bold: false);
        TactileKit.Thing("Readout", pad, MeshBuilder.Quad(2.5f, 0.62f), new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = cv.Apply() }, at + new Vector3(0, 0.056f, 0), Quat.Euler(90, 0, 0));
    }

    /// <summary>The tile: a blue keypad with its screen and a few printed keys.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.33f, c.Y - side * 0.4f, side * 0.66f, side * 0.8f);
        TactilePictures.Body(cv, r, side * 0.1f, SpriteKit.Lighter(Shell, 0.25f), SpriteKit.Darker(Shell, 0.1f), side);
        var screen = new Rect(r.X + side * 0.06f, r.YMax - side * 0.2f, r.Width - side * 0.12f, side * 0.13f);
        cv.Fill(Shape2D.RoundedRect(screen, side * 0.03f), Color.Hex("#2E3F66"));
        TactilePictures.Text(cv, "123", new Vector2(screen.XMax - side * 0.12f, screen.Center.Y), side * 0.09f, Color.Hex("#9FF5D0"), bold: false);
        string[] shown = { "7", "8", "9", "4", "5", "6", "1", "2", "=" };
        for (int i = 0; i < 9; i++)
        {
            var k = new Vector2(c.X + (i % 3 - 1) * side * 0.18f, c.Y + side * 0.08f - i / 3 * side * 0.18f);
            var rect = new Rect(k.X - side * 0.07f, k.Y - side * 0.07f, side * 0.14f, side * 0.14f);
            var key = Shape2D.RoundedRect(rect, side * 0.035f);
            cv.Shadow(key, new Vector2(0, -side * 0.015f), side * 0.02f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
            cv.Fill(key, shown[i] == "=" ? Color.Hex("#FF6B81") : Color.White);
            TactilePictures.Text(cv, shown[i], k, side * 0.08f, shown[i] == "=" ? Color.White : Color.Hex("#3D5A99"));
        }
    }
}
