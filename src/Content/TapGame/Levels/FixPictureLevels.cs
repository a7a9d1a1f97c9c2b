/*
 * Builds two inner levels on the kit it is given: a cut-up landscape in a frame and a leaning
 * block tower. Layers are defined first, because the picture level then uses the slot and item
 * layers and masks for its boxes and drags. Each level is assembled once from sprites, boxes and
 * drag components, and those components carry the play afterwards; no state is kept here beyond
 * constants and the block table.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Fix Picture": a painted landscape cut into seven strips hangs shuffled in its frame; dragging a strip along the
/// frame swaps it past the others until the picture is whole. Then a wobbly tower of toy blocks is slid straight,
/// each block carrying the ones above it.
/// </summary>
public static class FixPictureLevels
{
    public static readonly int[] Price = { 7, 1 };

    public const int Strips = 7;
    public const float PictureY = 0.9f;
    public const float BlockTolerance = 0.25f;

    public static void Build(TapLevelKit kit)
    {
        DefineLayers();
        Picture(kit.AddInnerLevel("Picture Frame", ChorePictures.Landscape));
        Tower(kit.AddInnerLevel("Block Tower", ChorePictures.Block(ShellLook.Sky, 3.2f, 1.1f)));
    }

    static void Picture(GameObject level)
    {
        var t = level.Transform;
        Sprite(t, "Frame", ChorePictures.PictureFrame(ChorePictures.PictureWidth + 0.9f, ChorePictures.PictureHeight + 0.9f), new Vector2(0, PictureY), -20, 0.3f);
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(t, false);
        picture.Transform.LocalPosition = new Vector3(0, PictureY, 0);
        picture.AddComponent<CheckForlevelComplete>();
        // Slots, boxes and the cut of the landscape all follow from Strips, so changing that
        // constant resizes them together.
        float w = ChorePictures.PictureWidth / Strips;
        var order = Shuffled();
        var slots = new GameObject?[Strips];
        for (int i = 0; i < Strips; i++)
        {
            var slot = new GameObject("Strip " + (i + 1));
            slot.Transform.SetParent(picture.Transform, false);
            // Centres the row on the frame: with seven strips, i = 0 sits at -3w, i = 3 at 0 and i
            // = 6 at +3w.
            slot.Transform.LocalPosition = new Vector3((i - (Strips - 1) / 2f) * w, 0, 0.1f);
            var box = Box(slot, new Vector2(w, ChorePictures.PictureHeight), SlotLayer);
            box.Enabled = false;
            slot.AddComponent<CheckChiled>();
            slots[i] = slot;
        }
        for (int i = 0; i < Strips; i++)
        {
            int k = order[i];
            // Slot i receives piece k as its child at zero offset, so the parent alone decides
            // where the piece shows, while the name keeps the piece's own number.
            var strip = Sprite(slots[i]!.Transform, "Strip " + (k + 1), ChorePictures.LandscapeStrip(k, Strips), Vector2.Zero, 2, -0.1f);
            Box(strip, new Vector2(w, ChorePictures.PictureHeight), ItemLayer);
            var drag = strip.AddComponent<Drag3>();
            drag.collisionLayerMask = SlotMask;
            drag.draggableLayer = ItemMask;
            drag.EndingScalex = 1.08f;
            drag.EndingScaley = 1.08f;
        }
        level.AddComponent<Objectsss>().Placings = slots;
    }

    /// <summary>An order of the strips in which none is in its place.</summary>
    static int[] Shuffled()
    {
        var order = Enumerable.Range(0, Strips).ToArray();
        Level3Handler.ShuffleArray(order);
        // One pass is enough. If order[i] is i, the swap brings in a different value and puts i in
        // the next place, where it is also wrong: 0,2,1 becomes 2,0,1 at i = 0. The last index
        // wraps round to the first.
        for (int i = 0; i < Strips; i++)
            if (order[i] == i) (order[i], order[(i + 1) % Strips]) = (order[(i + 1) % Strips], order[i]);
        return order;
    }

    // ---------- the tower ----------

    static readonly (Color Colour, float Width, float Shift)[] Blocks =
    {
        (ShellLook.Sky, 3.4f, 0.35f), (ShellLook.Candy, 3.0f, 2.05f), (ShellLook.Lemon, 2.6f, -1.05f), (ShellLook.Mint, 2.2f, 1.25f),
    };

    static void Tower(GameObject level)
    {
        var t = level.Transform;
        const float h = 1.1f, baseY = -4.3f;
        var blocks = new GameObject[Blocks.Length];
        // Blocks stack from the bottom up, their centres one height apart: -4.3, -3.2, -2.1, -1.0.
        // Shift sets only the sideways start.
        for (int i = 0; i < Blocks.Length; i++)
        {
            var b = Blocks[i];
            var block = Sprite(t, "Block " + (i + 1), ChorePictures.Block(b.Colour, b.Width, h), new Vector2(b.Shift, baseY + i * h), 5 + i, -0.01f * i);
            block.AddComponent<BoxCollider2D>().Size = new Vector2(b.Width, h);
            blocks[i] = block;
        }
        // Needs a second loop, since each handle lists the blocks above it and these must exist
        // already. The bottom block gets three, the top one an empty array.
        for (int i = 0; i < blocks.Length; i++)
        {
            var handle = blocks[i].AddComponent<DraggableObject>();
            handle.ArrayMoving = blocks.Skip(i + 1).Select(g => (GameObject?)g).ToArray();
            handle.Upparent = level;
        }
        var check = level.AddComponent<CheckChildPositions>();
        // Neighbouring blocks start at least 1.7 apart sideways, well beyond this 0.25; keep that
        // margin when editing the shifts.
        check.tolerance = BlockTolerance;
        check.Array = blocks.Select(g => (GameObject?)g).ToArray();
    }
}
