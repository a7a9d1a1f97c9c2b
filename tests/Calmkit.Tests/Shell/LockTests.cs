/*
 * Checks how Lock and ItemLockStatus decide from Prefs whether to stay visible. A Lock builds its
 * key from its parent's name plus its own name, or its _id for a level lock, and opens only on the
 * value 1; an ItemLockStatus uses its object's name and opens on any value above 0. Tapping a Lock
 * also records it in the static Lock.id and Lock.lock_GO as the one waiting for a reward. Stored
 * values are read when a lock starts or is enabled, so tests write them before starting the Shop
 * scene.
 */
using Calmkit.App;
using Calmkit.Engine;
using Lock = Calmkit.App.Lock;

namespace Calmkit.Tests.Shell;

/// <summary>The two lock overlays: the one a rewarded ad opens and the item lock keyed by its name.</summary>
public sealed class LockTests : CatalogueTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new[] { Empty("Splash"), Empty("MainMenu"), new SceneEntry("Shop", Shop) };

    // A shelf holding a lock named after itself, a level lock with its own id, and two item locks.
    static void Shop()
    {
        var shelf = new GameObject("Shelf");
        Child(shelf, "Padlock").AddComponent<Lock>();
        // The level flag and id are assigned after the component is added, yet still reach the
        // key, which tests read only after a frame has run. The result is "Shelf" plus "_7", with
        // the object's own name left out.
        var level = Child(shelf, "Level Lock").AddComponent<Lock>();
        level.IsLevelLock = true;
        level._id = "_7";
        foreach (var name in new[] { "Sticker Lock", "Hat Lock" })
        {
            var item = new GameObject(name, typeof(RectTransform));
            item.AddComponent<Image>();
            item.AddComponent<Button>();
            item.AddComponent<ItemLockStatus>();
        }
    }

    /// <summary>
    /// The parent is set before the caller adds a component, since a Lock's key depends on the
    /// parent's name.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    static Lock LockNamed(string name) => Obj(name).GetComponent<Lock>()!;

    [Fact]
    public void A_lock_keys_itself_by_its_parent_and_its_name_or_level_id_and_hides_once_its_key_holds_1()
    {
        Prefs.SetInt("Shelf_7", 1);
        Prefs.SetInt("ShelfPadlock", 2); // only 1 opens a lock
        Runtime.Start("Shop");
        Frame();

        Assert.Equal("ShelfPadlock", LockNamed("Padlock").thisId);
        Assert.Equal("Shelf_7", LockNamed("Level Lock").thisId);
        Assert.True(Obj("Padlock").ActiveSelf);
        Assert.False(Obj("Level Lock").ActiveSelf);
        Assert.Contains(Lock.id, new[] { "ShelfPadlock", "Shelf_7" }); // the last lock to start
        Assert.Contains(Log.RecentLines, l => l.Message == "_IDS_ShelfPadlock");
        Assert.Contains(Log.RecentLines, l => l.Message == "_IDS_Shelf_7");
    }

    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, false)] // offline: nothing is asked for, the lock stays
    public void Tapping_a_lock_names_it_for_the_reward_and_asks_for_a_rewarded_ad_only_online(bool offline, int rewardType, bool asked)
    {
        Runtime.Start("Shop");
        Frame();
        Connectivity.Offline = offline;
        // Drops the calls recorded while the scene started, so only those caused by the tap are
        // judged.
        AdTrace.Clear();
        var padlock = LockNamed("Level Lock");

        padlock.ShowReward();

        Assert.Same(padlock.GameObject, Lock.lock_GO);
        // The lock is noted as pending even when offline; only the reward type and the ad request
        // depend on the connection.
        Assert.Equal("Shelf_7", Lock.id);
        Assert.Equal(rewardType, Prefs.GetInt("rewardtype"));
        Assert.Equal(asked, AdTrace.Any(c => c.Call == "ShowRewardedAd"));
        Assert.True(padlock.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lock_without_a_key_never_becomes_the_pending_lock_and_asks_for_nothing()
    {
        Runtime.Start("Shop");
        Frame();
        var shelf = LockNamed("Padlock");
        // Starting the scene leaves Lock.id on whichever lock started last. This tap makes the
        // padlock the known pending lock, so that any later change would show.
        shelf.ShowReward();
        // The tap above stored a reward type, so it is put back to 0; otherwise the later check
        // could not tell whether the nameless lock had written one.
        Prefs.SetInt("rewardtype", 0);
        AdTrace.Clear();

        // At the scene root and without a name: no parent name, no own name.
        var nameless = new GameObject("").AddComponent<Lock>();
        Frame();
        Assert.Equal("", nameless.thisId);
        Assert.Equal("ShelfPadlock", Lock.id);

        nameless.ShowReward();
        Assert.Equal("ShelfPadlock", Lock.id);
        Assert.Same(shelf.GameObject, Lock.lock_GO);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        Assert.Empty(AdTrace);
        // The count covers the nameless lock's first frame and its tap together.
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("no key", StringComparison.Ordinal)));
        Assert.False(Prefs.HasKey(""));
    }

    [Fact]
    public void A_level_lock_without_an_id_or_parent_has_no_key_either()
    {
        Runtime.Start("Shop");
        var go = new GameObject("Lonely");
        var l = go.AddComponent<Lock>();
        // A level lock does not fall back on its own name: "Lonely" never enters the key, and
        // without a key the lock stays visible.
        l.IsLevelLock = true;
        Frame();
        Assert.Equal("", l.thisId);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void An_item_lock_hides_when_its_name_holds_a_value_above_0_and_UnlockItem_opens_it_for_good()
    {
        // Any value above 0 will do here, so 3 hides the item lock, where a Lock would stay closed
        // on it.
        Prefs.SetInt("Hat Lock", 3);
        Runtime.Start("Shop");
        Frame();

        Assert.False(Obj("Hat Lock").ActiveSelf);
        Assert.True(Obj("Hat Lock").GetComponent<ItemLockStatus>()!.isItemUnlocked);
        var sticker = Obj("Sticker Lock").GetComponent<ItemLockStatus>()!;
        Assert.True(sticker.GameObject.ActiveSelf);
        Assert.Same(sticker.GetComponent<Button>(), sticker._itemButton);
        Assert.Equal(1, sticker._itemButton!.OnClick.ListenerCount);
        sticker._itemButton.OnClick.Invoke(); // the press handler does nothing
        Assert.True(sticker.GameObject.ActiveSelf);

        sticker.UnlockItem();
        Assert.Equal(1, Prefs.GetInt("Sticker Lock"));
        Assert.False(sticker.GameObject.ActiveSelf);
        // Enabling checks the lock state again, so an unlocked item cannot be brought back by
        // activating its object.
        sticker.GameObject.SetActive(true);
        Assert.False(sticker.GameObject.ActiveSelf);

        // A lock marked unlocked in the scene hides at once, whatever is stored.
        var preset = Hidden("Preset Lock");
        // The flag must be set while the object is still inactive, because activation is when it
        // is acted on.
        preset.AddComponent<ItemLockStatus>().isItemUnlocked = true;
        preset.SetActive(true);
        Assert.False(preset.ActiveSelf);
    }

    [Fact]
    public void An_item_lock_enabled_again_keeps_one_listener()
    {
        Runtime.Start("Shop");
        Frame();
        var sticker = Obj("Sticker Lock");
        sticker.SetActive(false);
        sticker.SetActive(true);
        // The button outlives the disabling, so a listener added on each enable without the
        // earlier one being dropped would make this 2 and run the handler twice per press.
        Assert.Equal(1, sticker.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
