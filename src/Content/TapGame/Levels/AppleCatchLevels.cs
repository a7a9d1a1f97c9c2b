/*
 * Builds the apple-catching level out of plain pieces and hands them to Level3Handler, which holds
 * the templates, spawn points and counters. Build lays scenery, apples, spawn points, basket and
 * kill zone under the level's own root, then Counters puts the intro and the two chips on the
 * shared interface canvas. Apples and basket meet through physics: the basket and the kill zone
 * are triggers, the apples are solid falling bodies. The templates and the interface group start
 * switched off, so nothing falls or shows from building alone.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Apple Catch": green and red apples drop from an apple tree's crown; the player slides a wicker basket along the
/// meadow to catch ten green ones and let the red ones fall. The intro tells how for 7 s; then two chips count the
/// green and the red apples caught.
/// </summary>
public static class AppleCatchLevels
{
    public static readonly int[] Price = { 10 };

    /// <summary>
    /// Shared by the falling apples, the intro card and the chips, so the colours the player is
    /// told about are the ones that fall.
    /// </summary>
    public static readonly Color Green = Color.Hex("#8FDB5A"), Red = Color.Hex("#FF6B6B");

    /// <summary>
    /// BasketY is local to the level, KillY is a world height. The kill box is 2 high, so its top
    /// lies at -10, just under the view's bottom at -9.6.
    /// </summary>
    public const float BasketY = -4.7f, BasketLimit = 5f, KillY = -11f;
    const float BasketWidth = 2.4f, BasketHeight = 1.5f;

    public static void Build(TapLevelKit kit)
    {
        var level = kit.AddInnerLevel("Apple Orchard", ChorePictures.Apple(Green));
        var t = level.Transform;
        var area = kit.Stage.PlayArea;
        // Heights run from the level's own origin: +top is the upper edge, -top the lower.
        float top = area.Height / 2;
        Sprite(t, "Meadow", ChorePictures.Meadow(area.Width + 0.6f, 2.6f), new Vector2(0, -area.Height / 2 + 0.9f), -30, 0.4f);
        // Order 20 is above the apples' 12, so they come out from behind the leaves.
        Sprite(t, "Canopy", ChorePictures.Canopy(area.Width + 1.2f, 2.4f), new Vector2(0, top + 0.5f), 20, -0.2f);

        var handler = level.AddComponent<Level3Handler>();
        // Apart from colour and name, only the tag tells the two kinds apart; the red one must not
        // carry GoodTag.
        handler.player1Prefab = Template(t, "Green Apple", Green, DragObject.GoodTag);
        handler.player2Prefab = Template(t, "Red Apple", Red, "Untagged");
        // Five points 1.9 apart around the middle: -3.8, -1.9, 0, 1.9 and 3.8, within the basket's
        // reach of 5 to either side.
        handler.placements = Enumerable.Range(0, 5).Select(i =>
        {
            var p = new GameObject("Spawn " + (i + 1));
            p.Transform.SetParent(t, false);
            p.Transform.LocalPosition = new Vector3((i - 2) * 1.9f, top + 0.2f, 0);
            return (Transform?)p.Transform;
        }).ToArray();

        var basket = Sprite(t, "Basket", ChorePictures.Basket(BasketWidth, BasketHeight), new Vector2(0, BasketY), 10);
        // One trigger box: it takes the presses and reports the catches.
        var box = basket.AddComponent<BoxCollider2D>();
        // Reaches 0.1 past the picture on each side.
        box.Size = new Vector2(BasketWidth + 0.2f, BasketHeight + 0.2f);
        box.IsTrigger = true;
        // Kinematic, so gravity does not pull the basket down and it moves only when code moves
        // it.
        basket.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var drag = basket.AddComponent<DragObject>();
        drag.minX = -BasketLimit;
        drag.maxX = BasketLimit;

        KillZone(t, KillY);

        Counters(kit.Stage.Hud.Transform, handler);
    }

    static GameObject Template(Transform level, string name, Color skin, string tag)
    {
        var go = Sprite(level, name, ChorePictures.Apple(skin), Vector2.Zero, 12);
        go.Tag = tag;
        go.AddComponent<CircleCollider2D>().Radius = 0.42f;
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0.3f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The intro card and the two counter chips on the stage's interface; the level switches them on.</summary>
    static void Counters(Transform hud, Level3Handler handler)
    {
        // Stretched over the whole canvas, so the chips' anchors measure from the canvas's top
        // edge.
        var group = new GameObject("Apple Texts", typeof(RectTransform));
        group.Transform.SetParent(hud, false);
        var rt = group.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;

        var intro = UiFactory.CreateImage(group.Transform, "Intro", null, new Vector2(860, 300), Color.White.WithAlpha(0.94f));
        intro.CornerRadius = 60;
        // Lets presses pass through the card to what lies behind.
        intro.RaycastTarget = false;
        UiFactory.CreateImage(intro.Transform, "Green", ChorePictures.Apple(Green), new Vector2(120, 144)).RectTransform!.AnchoredPosition = new Vector2(-330, 50);
        UiFactory.CreateImage(intro.Transform, "Red", ChorePictures.Apple(Red), new Vector2(90, 108)).RectTransform!.AnchoredPosition = new Vector2(-330, -80);
        var say = UiFactory.CreateText(intro.Transform, "Catch the green apples!\nLet the red ones fall.", 46, "Say", new Vector2(680, 240), TextAnchor.MiddleCenter, ShellLook.Ink);
        say.FontStyle = FontStyle.Bold;
        say.RectTransform!.AnchoredPosition = new Vector2(60, 0);
        intro.GameObject.SetActive(false);

        handler.GreenApple = Chip(group.Transform, "Green Count", Green, -170);
        handler.RedApple = Chip(group.Transform, "Red Count", Red, 170);
        handler.Text = group;
        // Card and chips are also off on their own, so showing one takes switching on both it and
        // this group.
        group.SetActive(false);
    }

    /// <summary>
    /// Returns the number's text, not the chip around it; the text stays hidden until its parent
    /// chip is switched on.
    /// </summary>
    static Text Chip(Transform parent, string name, Color skin, float x)
    {
        var chip = UiFactory.CreateImage(parent, name, null, new Vector2(260, 110), Color.White.WithAlpha(0.92f));
        chip.CornerRadius = 55;
        chip.RaycastTarget = false;
        var rt = chip.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(x, -480);
        UiFactory.CreateImage(chip.Transform, "Apple", ChorePictures.Apple(skin), new Vector2(75, 90)).RectTransform!.AnchoredPosition = new Vector2(-70, 4);
        var count = UiFactory.CreateText(chip.Transform, "0", 60, "Count", new Vector2(120, 90), TextAnchor.MiddleCenter, ShellLook.Ink);
        count.FontStyle = FontStyle.Bold;
        count.RectTransform!.AnchoredPosition = new Vector2(40, 2);
        chip.GameObject.SetActive(false);
        return count;
    }
}
