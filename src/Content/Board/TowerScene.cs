using System.Numerics;
using Calmkit.App;
using Calmkit.App.Board.Tower;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "MainTower", landscape: a wooden-free, glossy stand of three pegs on a base ("mainActivity" holds them and the game),
/// the bars in the game's colour above it, the move counts at the top left and the win card with its two buttons.
/// The bars' layer is lifted off the bottom edge so the lowest bar stands on the base.
/// </summary>
public static class TowerScene
{
    /// <summary>How far the bars' layer (and the stand with it) sits above the canvas centre.</summary>
    public const float Lift = 110;
    public const float PegHeight = 420, PegWidth = 22;

    public static void Build()
    {
        ClassicLook.Camera(ClassicPack.Tower.Colour);
        var canvas = ClassicLook.Stage("Canvas", landscape: true);
        var root = canvas.Transform;

        var stand = ShellLook.Layer(root, mainTower.ManagerName);
        stand.AnchoredPosition = new Vector2(0, Lift);
        var source = stand.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = BoardSounds.Buzz();
        stand.GameObject.SetActive(false);
        var game = stand.GameObject.AddComponent<mainTower>();
        game.myCanvas = canvas;
        game.win = BoardSounds.Fanfare();
        game.lift = BoardSounds.Tick();
        game.land = ClassicSounds.Tock();

        // The stand, drawn under the bars: a base and three pegs at the game's x, from the lowest bar up.
        float bottom = 20 - 1080 / 2 - 20;
        var plank = ClassicLook.Plate(stand, "Base", new Vector2(880, 34), new Vector2(0, bottom - 17), Color.Hex("#FFF4E6"), 17);
        plank.RaycastTarget = false;
        foreach (var (name, x) in new[] { ("Peg A", mainTower.LEFT_X), ("Peg B", mainTower.MIDDLE_X), ("Peg C", mainTower.RIGHT_X) })
        {
            var peg = UiFactory.CreateImage(stand, name, ClassicLook.Flat(11), new Vector2(PegWidth, PegHeight), Color.Hex("#FFF4E6"));
            peg.Type = ImageType.Sliced;
            peg.RaycastTarget = false;
            peg.RectTransform!.AnchoredPosition = new Vector2(x, bottom + PegHeight / 2);
        }

        var layer = ShellLook.Layer(root, "Buttons Layer");
        layer.AnchoredPosition = new Vector2(0, Lift);
        game.ButtonsLayer = layer;
        game.BarPrefab = BarTemplate();

        game.currMoves = Corner(root, "Current Moves", "Moves: 0", new Vector2(-700, 300));
        game.minMoves = Corner(root, "Minimum Moves", "", new Vector2(-700, 230));
        game.winPanel = WinPanel(root, game);
        stand.GameObject.SetActive(true);
        ClassicPack.Bar();
    }

    static Text Corner(Transform root, string name, string content, Vector2 at)
    {
        var t = ClassicLook.Label(root, content, 50, at, 560, name: name);
        t.Alignment = TextAnchor.MiddleLeft;
        t.RectTransform!.AnchoredPosition = at + new Vector2(200, 0);
        return t;
    }

    static GameObject BarTemplate()
    {
        var t = GameObject.CreateTemplate("Bar", typeof(RectTransform));
        t.Layer = LayerMask.UILayer;
        var img = t.AddComponent<Image>();
        img.Sprite = ClassicLook.Flat(18);
        img.Type = ImageType.Sliced;
        t.AddComponent<Bar>().unitSize = new Vector2(24, 16);
        return t;
    }

    /// <summary>The win screen: the whole screen in the game's win colour (it sets the panel's own image), a title and two buttons.</summary>
    static GameObject WinPanel(Transform root, mainTower game)
    {
        var panel = UiFactory.CreatePanel(root, "Win Panel", Color.White);
        var sheen = UiFactory.CreateImage(panel.Transform, "Sheen", ClassicLook.SheenSprite);
        UiFactory.Stretch(sheen.RectTransform!);
        sheen.RaycastTarget = false;
        ClassicLook.Label(panel.Transform, "You did it!", 130, new Vector2(0, 170), 1400, name: "Win Title");
        var menu = ClassicLook.Button(panel.Transform, "Menu Button", "Menu", new Vector2(380, 170), new Vector2(-230, -140), Color.White, 64);
        menu.OnClick.AddPersistent(game, nameof(mainTower.loadLevels));
        var again = ClassicLook.Button(panel.Transform, "Again Button", "Again", new Vector2(380, 170), new Vector2(230, -140), Color.White, 64);
        again.OnClick.AddPersistent(game, nameof(mainTower.restartLevel));
        foreach (var b in new[] { menu, again })
        {
            b.OnClick.AddListener(PersistentObject.PlayClick);
            var label = b.GetComponentInChildren<Text>()!;
            label.Color = ClassicLook.Ink;
            label.GetComponent<Shadow>()!.EffectColor = new Color(1, 1, 1, 0.4f);
        }
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
