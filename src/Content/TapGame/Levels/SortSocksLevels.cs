/*
 * Builds two drag-and-drop levels from data tables: Socks drives the drawer and Garments the
 * organiser board. Build defines the layers, then adds the two levels in that order. Each table
 * row makes both a target and the piece that belongs to it, under the same object name, with the
 * target on SlotLayer and the piece on ItemLayer. The drag components receive the matching masks,
 * and the first sock also gets the self-playing demonstration. SockOutline serves both levels.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Sort Socks": four patterned socks lie on a rug and go, rolled up, into the compartments of an open drawer (the
/// first glides there by itself under a hand, to show how); then five knitted things go onto their outlines on an
/// organiser board, whose outline lights up while the right one is held.
/// </summary>
public static class SortSocksLevels
{
    /// <summary>
    /// Typed by hand, in the order Build adds the levels: 4 equals the number of rows in Socks and
    /// 5 the number in Garments. A row added to either table needs the same change here.
    /// </summary>
    public static readonly int[] Price = { 4, 5 };

    /// <summary>Seconds from the start until the demonstration glides: the hand shows a while after the opening shutter.</summary>
    public const float DemoDelay = 5f;

    /// <summary>The socks: name, body, pattern colour, pattern; where each lies on the rug (local x, y, turn).</summary>
    static readonly (string Name, Color Body, Color Accent, Knit Knit, Vector3 Lies)[] Socks =
    {
        ("Candy Stripes", ShellLook.Candy, Color.White, Knit.Stripes, new(-3.1f, 3.0f, 14)),
        ("Sky Dots", ShellLook.Sky, Color.Hex("#FFF6B0"), Knit.Dots, new(-1.0f, 4.1f, -9)),
        ("Lemon Zigzag", ShellLook.Lemon, ShellLook.Coral, Knit.Zigzag, new(1.2f, 2.7f, 18)),
        ("Mint Hearts", ShellLook.Mint, ShellLook.Rose, Knit.Hearts, new(3.2f, 3.9f, -15)),
    };

    /// <summary>
    /// Must stay declared above Garments: static fields are initialised in textual order, and the
    /// "Sock" row there copies this reference, which would still be null if the order were
    /// reversed.
    /// </summary>
    static readonly Vector2[] SockOutline =
    {
        new(-0.45f, 0.98f), new(0.32f, 0.98f), new(0.32f, -0.28f), new(0.62f, -0.4f), new(0.74f, -0.6f),
        new(0.64f, -0.84f), new(0.32f, -0.95f), new(-0.3f, -0.95f), new(-0.45f, -0.72f),
    };

    public static void Build(TapLevelKit kit)
    {
        DefineLayers();
        Drawer(kit.AddInnerLevel("Sock Drawer", ChorePictures.RolledSock(Socks[0].Name, Socks[0].Body, Socks[0].Accent, Socks[0].Knit)));
        Organiser(kit, kit.AddInnerLevel("Knit Organiser", ChorePictures.Slot("hint organiser", Garments[0].Outline, Garments[0].Body)));
    }

    // ---------- the drawer ----------

    const float DrawerWidth = 9.4f, DrawerHeight = 4.2f, DrawerY = -3.5f;

    static void Drawer(GameObject level)
    {
        var t = level.Transform;
        Sprite(t, "Rug", ChorePictures.Rug(9.6f, 4.6f, ShellLook.Peach), new Vector2(0, 3.4f), -30, 0.4f);
        Sprite(t, "Drawer", ChorePictures.Drawer(Socks.Length, DrawerWidth, DrawerHeight), new Vector2(0, DrawerY), -20, 0.3f);
        Sprite(t, "Drawer Lip", ChorePictures.DrawerLip(DrawerWidth + 0.2f), new Vector2(0, DrawerY - DrawerHeight / 2 + 0.1f), 0, 0.2f);
        // Each compartment's width after a 0.25 margin at both ends: (9.4 - 0.5) / 4 = 2.225.
        // Centres sit half a bay in, so the first is at x = -4.7 + 0.25 + 1.1125 = -3.3375 and the
        // last mirrors it at 3.3375.
        float bay = (DrawerWidth - 0.5f) / Socks.Length;
        for (int i = 0; i < Socks.Length; i++)
        {
            var s = Socks[i];
            var slotAt = new Vector2(-DrawerWidth / 2 + 0.25f + bay * (i + 0.5f), DrawerY + 0.2f);
            var slot = Sprite(t, s.Name, ChorePictures.RolledSockSlot(s.Name, s.Body), slotAt, -10, 0.1f);
            // The box is 0.2 narrower than the bay, which leaves a gap between neighbouring
            // compartments so that their colliders don't touch.
            Box(slot, new Vector2(bay - 0.2f, DrawerHeight - 0.6f), SlotLayer);

            var sock = Sprite(t, s.Name, ChorePictures.Cloth("sock " + s.Name, SockOutline, s.Body, s.Accent, s.Knit, SockCuff(s.Accent)),
                new Vector2(s.Lies.X, s.Lies.Y), 5 + i, 0, s.Lies.Z);
            Box(sock, new Vector2(1.25f, 1.95f), ItemLayer);
            var drag = sock.AddComponent<Drag>();
            // These masks must agree with the layers given to the two boxes above: compartments on
            // SlotLayer, socks on ItemLayer.
            drag.collisionLayerMask = SlotMask;
            drag.draggableLayer = ItemMask;
            drag.ChnageSpriteCheck = true;
            drag.Change = ChorePictures.RolledSock(s.Name, s.Body, s.Accent, s.Knit);
            if (i == 0) Demonstrate(sock, slot.Transform, s.Lies.Z);
        }
    }

    /// <summary>The cuff and the heel and toe patches of a sock, in its pattern colour.</summary>
    static Action<Canvas2D, Func<Vector2, Vector2>, Shape2D> SockCuff(Color accent) => (cv, p, shape) =>
    {
        // The function p maps outline coordinates to canvas ones. The size comes from subtracting
        // mapped corners, so p must neither rotate nor mirror, or width or height would go wrong.
        // The band is deliberately wider and taller than the sock's top (x from -0.56 to 0.43
        // against -0.45 to 0.32), and the intersection below trims it to the outline.
        var cuff = Shape2D.RoundedRect(new Rect(p(new Vector2(-0.56f, 0.66f)).X, p(new Vector2(0, 0.66f)).Y, p(new Vector2(0.43f, 0)).X - p(new Vector2(-0.56f, 0)).X, p(new Vector2(0, 1.1f)).Y - p(new Vector2(0, 0.66f)).Y), 6);
        cv.Fill(cuff.Intersect(shape), SpriteKit.Lighter(accent, 0.35f));
        for (int r = 0; r < 5; r++)
        {
            // Five ribs run from x = -0.36 to 0.28, within the leg's -0.45 to 0.32, so they need
            // no sideways trimming.
            var x = p(new Vector2(-0.36f + r * 0.16f, 0)).X;
            cv.Line(new Vector2(x, p(new Vector2(0, 0.7f)).Y), new Vector2(x, p(new Vector2(0, 1.02f)).Y), 3, SpriteKit.Darker(accent, 0.25f).WithAlpha(0.35f));
        }
        // The toe patch, then the heel. Only the centres go through p; the radii 24 and 26 are
        // canvas units and don't scale with the outline.
        cv.Fill(Shape2D.Circle(p(new Vector2(0.6f, -0.66f)), 24).Intersect(shape), SpriteKit.Darker(accent, 0.05f).WithAlpha(0.85f));
        cv.Fill(Shape2D.Circle(p(new Vector2(-0.36f, -0.86f)), 26).Intersect(shape), SpriteKit.Darker(accent, 0.05f).WithAlpha(0.85f));
    };

    /// <summary>The hand on the first sock; after a while the sock glides into its compartment by itself.</summary>
    static void Demonstrate(GameObject sock, Transform slot, float sockAngle)
    {
        var hand = Sprite(sock.Transform, "Hand", ChorePictures.Hand, new Vector2(0.2f, -0.75f), 40, -0.05f);
        // The hand is a child of the sock and inherits its turn, so that turn is subtracted first.
        // For the first sock, -14 + 20 = 6 locally, and the parent's 14 brings it back to a 20
        // degree tilt.
        hand.Transform.LocalRotation = Quat.Euler(0, 0, -sockAngle + 20);
        hand.Transform.TweenScale(0.88f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var tutorial = sock.AddComponent<SmoothMoveToTarget>();
        tutorial.target = slot;
        tutorial.hand_GO = hand;
        tutorial.delayTime = DemoDelay;
    }

    // ---------- the organiser ----------

    static readonly (string Name, Color Body, Color Accent, Knit Knit, Vector2[] Outline, Vector2 Slot, Vector3 Lies)[] Garments =
    {
        ("Mitten", ShellLook.Coral, Color.White, Knit.Stripes, new Vector2[]
        {
            new(-0.5f, -0.95f), new(0.5f, -0.95f), new(0.55f, -0.5f), new(0.62f, 0.3f), new(0.5f, 0.72f), new(0.22f, 0.95f),
            new(-0.08f, 0.95f), new(-0.38f, 0.78f), new(-0.5f, 0.42f), new(-0.55f, 0.18f), new(-0.85f, 0.36f), new(-1f, 0.16f),
            new(-0.88f, -0.16f), new(-0.56f, -0.45f),
        }, new(-2.9f, -1.3f), new(-3.3f, 3.9f, 12)),
        ("Beanie", ShellLook.Violet, ShellLook.Lemon, Knit.Checks, Dome(), new(0, -1.4f), new(-0.4f, 2.6f, -10)),
        ("Bow", ShellLook.Sky, Color.White, Knit.Dots, new Vector2[]
        {
            new(-1f, 0.6f), new(-0.15f, 0.2f), new(0.15f, 0.2f), new(1f, 0.6f), new(1f, -0.6f), new(0.15f, -0.2f), new(-0.15f, -0.2f), new(-1f, -0.6f),
        }, new(2.9f, -1.3f), new(2.8f, 4.3f, 8)),
        ("Star", ShellLook.Lemon, ShellLook.Peach, Knit.Zigzag, Scaled(Shapes.Star(5, 0.5f, 0.24f), 2f), new(-1.6f, -4.3f), new(-2.5f, 1.3f, -14)),
        ("Sock", ShellLook.Mint, ShellLook.Candy, Knit.Hearts, SockOutline, new(1.6f, -4.3f), new(2.6f, 1.7f, 16)),
    };

    /// <summary>
    /// Traces the outline counter-clockwise in 15 points: three for the brim, eleven along a half
    /// ellipse from (0.85, -0.3) over its top at (0, 0.65) to (-0.85, -0.3), and one to close the
    /// brim's left side. The dome is 0.1 narrower than the brim on each side.
    /// </summary>
    static Vector2[] Dome()
    {
        var pts = new List<Vector2> { new(-0.95f, -0.72f), new(0.95f, -0.72f), new(0.95f, -0.3f) };
        for (int i = 0; i <= 10; i++)
        {
            float a = i / 10f * MathF.PI;
            pts.Add(new Vector2(0.85f * MathF.Cos(a), -0.3f + 0.95f * MathF.Sin(a)));
        }
        pts.Add(new Vector2(-0.95f, -0.3f));
        return pts.ToArray();
    }

    static void Organiser(TapLevelKit kit, GameObject level)
    {
        var t = level.Transform;
        // The slot of the held piece lights up warm gold.
        kit.Stage.Host.ShadowColor = Color.Hex("#FFD35A");
        // Both colours are set on the stage's host, not on this level, and as soon as the level is
        // built.
        kit.Stage.Host.BlankColor = Color.White;
        Sprite(t, "Organiser", ChorePictures.Board2(9.6f, 6.6f), new Vector2(0, -2.8f), -20, 0.3f);
        var registry = level.AddComponent<Objectsss>();
        var slots = new List<GameObject?>();
        for (int i = 0; i < Garments.Length; i++)
        {
            var g = Garments[i];
            var slot = Sprite(t, g.Name, ChorePictures.Slot(g.Name, g.Outline, g.Body), g.Slot, -10, 0.1f);
            // One outline shapes the slot's picture, its collider and the piece's collider, so
            // editing a Garments row keeps them in step. The slot stays upright while the piece
            // starts turned by Lies.Z.
            Polygon(slot, g.Outline, SlotLayer);
            slots.Add(slot);

            var item = Sprite(t, g.Name, ChorePictures.Cloth(g.Name, g.Outline, g.Body, g.Accent, g.Knit), new Vector2(g.Lies.X, g.Lies.Y), 5 + i, 0, g.Lies.Z);
            Polygon(item, g.Outline, ItemLayer);
            var drag = item.AddComponent<Drag1>();
            drag.collisionLayerMask = SlotMask;
            drag.draggableLayer = ItemMask;
            drag.MoveBackUse = true;
        }
        // Assigned after the loop, once the list is complete; the slots keep the order of
        // Garments.
        registry.Placings = slots.ToArray();
    }
}
