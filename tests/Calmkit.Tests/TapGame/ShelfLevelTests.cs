/*
 * Plays the shelf level with pointer drags and checks where each glass ends up, what the host
 * counts and when the activity is done. The level starts with six glasses for four kinds: Tumbler
 * and Goblet come twice, Flute and Jar once. The helpers find glasses by kind and slots by the
 * same name, so a test can shelve by kind alone. Glasses leaves out placed ones, which means its
 * result changes after each successful drop and index 0 then gives the next free glass of that
 * kind.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The glass shelf: glasses placed as the slot's children and filled, the filled-slot warning, lost glasses and spares.</summary>
public sealed class ShelfLevelTests : ChoreTestBase
{
    const int Shelf = 1;
    static readonly string[] Kinds = { "Tumbler", "Goblet", "Flute", "Jar" };

    static Drag2[] Glasses(string kind) => Pieces<Drag2>().Where(g => g.ObjIdentity == kind && !g.ISPLACED).ToArray();

    /// <summary>
    /// Single throws when no slot or more than one carries the name, so each kind must have exactly
    /// one slot.
    /// </summary>
    static GameObject ShelfSlot(string kind) => LevelHanlerRef.instance!.MainPlacings.Single(s => s!.Name == kind)!;

    static void Shelve(Drag2 glass) => DragTo(glass.GameObject, ShelfSlot(glass.ObjIdentity).Transform.Position);

    /// <summary>
    /// Shelves one glass of each kind. Four placements complete the activity although two doubles
    /// are still loose, so the goal is the number of slots, not of glasses.
    /// </summary>
    [Fact]
    public void The_shelf_plays_to_the_activity_complete_panel_and_every_glass_fills()
    {
        Open(Shelf);
        Assert.Equal(6, Pieces<Drag2>().Length);
        foreach (var kind in Kinds) Shelve(Glasses(kind)[0]);
        Runtime.StepSeconds(Drag2.RevealSeconds + 0.05);
        foreach (var kind in Kinds)
        {
            // The two pictures are children of the slot's parent: after the reveal time child 0 is
            // hidden and child 1 is shown.
            var spot = ShelfSlot(kind).Transform.Parent!;
            Assert.False(spot.GetChild(0).GameObject.ActiveSelf);
            Assert.True(spot.GetChild(1).GameObject.ActiveSelf);
        }
        Assert.True(ActivityDone);
    }

    [Fact]
    public void A_placed_glass_becomes_the_slots_child_and_a_double_dropped_there_is_lost()
    {
        Open(Shelf);
        // Both are fetched before the first drop, because the query skips a placed glass and index
        // 1 would then be out of range.
        var (first, second) = (Glasses("Tumbler")[0], Glasses("Tumbler")[1]);
        var slot = ShelfSlot("Tumbler");
        Shelve(first);
        Runtime.StepSeconds(0.2);
        Assert.Same(slot.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal(1, Host.CounterForLevelcomplete);
        // The placed slot has lost its collider, so the second glass finds nothing to land on: it
        // is destroyed and the count stays at 1.
        Assert.Null(slot.GetComponent<BoxCollider2D>());

        DragTo(second.GameObject, slot.Transform.Position);
        Frame();
        Assert.True(second.Destroyed);
        Assert.Equal(1, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void Pressing_a_double_whose_place_is_taken_shakes_flashes_and_vibrates_once_and_it_still_drags()
    {
        Open(Shelf);
        Shelve(Glasses("Goblet")[0]);
        var pulses = Haptics.Pulses.Count(p => p.Impact == HapticImpact.Plain);
        // The first goblet is placed and filtered out by now, so index 0 is the double.
        var double_ = Glasses("Goblet")[0];
        var cam = Host.MainCam!.Transform.LocalPosition;
        // Keeps the pointer down, because the warning belongs to the press; a release away from a
        // free slot would destroy the glass.
        DragAndHold(ScreenOf(double_.GameObject), ScreenOf(new Vector3(0, 0.5f, 0)));
        Assert.True(Host.RedRay!.ActiveSelf);
        Assert.Equal(pulses + 1, Haptics.Pulses.Count(p => p.Impact == HapticImpact.Plain));
        Assert.NotEqual(cam, Host.MainCam.Transform.LocalPosition);
        Assert.True(double_.isDragging);
        Assert.Equal(0.5f, double_.Transform.Position.Y, 0.2f);
        Release();

        // A glass whose place is free warns of nothing.
        DragAndHold(ScreenOf(Glasses("Jar")[0].GameObject), ScreenOf(new Vector3(0, 0.5f, 0)));
        Assert.Equal(pulses + 1, Haptics.Pulses.Count(p => p.Impact == HapticImpact.Plain));
        Release();
    }

    /// <summary>
    /// Dropping the only Flute and the only Jar outside their slots leaves 6 - 2 = 4 glasses. The
    /// spare Tumbler and Goblet must take over the lost kinds, which gives exactly one of each and
    /// keeps the level winnable.
    /// </summary>
    [Fact]
    public void Two_lost_glasses_of_kinds_without_a_double_turn_the_spares_into_them_and_the_shelf_still_finishes()
    {
        Open(Shelf);
        DragTo(Glasses("Flute")[0].GameObject, new Vector3(0, 0.5f, 0));
        DragTo(Glasses("Jar")[0].GameObject, ShelfSlot("Tumbler").Transform.Position + new Vector3(3, 0, 0));
        Frame();
        Assert.Equal(4, Pieces<Drag2>().Length);
        foreach (var kind in Kinds) Assert.Single(Glasses(kind));
        foreach (var kind in Kinds) Shelve(Glasses(kind)[0]);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void A_release_under_a_pop_up_keeps_the_glass_and_places_nothing()
    {
        Open(Shelf);
        var glass = Glasses("Jar")[0];
        DragAndHold(ScreenOf(glass.GameObject), ScreenOf(ShelfSlot("Jar").Transform.Position));
        // Raised while the glass is held over its own slot, where a normal release would have
        // placed it. It is lowered again before the next frame, so only the release itself sees
        // it.
        GameManager.Instance.ForUI = true;
        Release();
        GameManager.Instance.ForUI = false;
        Frame();
        Assert.False(glass.Destroyed);
        Assert.False(glass.ISPLACED);
        Assert.False(glass.isDragging);
        Assert.Equal(0, Host.CounterForLevelcomplete);
    }
}
