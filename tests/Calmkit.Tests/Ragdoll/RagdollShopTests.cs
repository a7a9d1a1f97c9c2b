/*
 * Checks the coin shop at two levels. The scene tests store a balance, open the built room and tap
 * through tabs, items and dialogs, then compare stored coins, labels, button colours and the
 * sprites the character wears. The weapon test instead builds a bare SelectionManager with Fixture
 * and calls its selection methods directly, so that spawners and container can be watched without
 * the room. Purchases live in Prefs under the item's name, which is how a test marks something as
 * bought before the shop looks.
 */
using System.Globalization;
using Calmkit.App.Ragdoll;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The ragdoll's selection bar and coin shop, played with the mouse in the built scene.</summary>
public class RagdollShopTests : Arcade.ArcadeTestBase
{
    static SelectionManager Shop => SelectionManager.Instance!;
    static int Coins => Prefs.GetInt(RagdollSteps.CoinKey);
    static string Label(string name) => Find(name).GetComponent<Text>()!.Content;

    /// <summary>
    /// The balance is stored before the scene opens, so the room starts with it. The wait outlasts
    /// the panel's slide; a tap sent earlier could miss a button that is still moving.
    /// </summary>
    static void OpenWith(int coins)
    {
        Prefs.SetInt(RagdollSteps.CoinKey, coins);
        Open(RagdollScene.Name);
        Tap(RagdollBar.OpenButtonName);
        Runtime.StepSeconds(RagdollBar.SlideSeconds + 0.1f);
    }

    static void ShowKind(string kind)
    {
        Tap(kind + " Tab");
        Frame();
    }

    static GameObject Button(string key) => Find(key);
    /// <summary>
    /// The lock is recognised only as the first child, by its name, so another child placed before
    /// it would make a locked item look bought.
    /// </summary>
    static bool Locked(string key) => Button(key).Transform.ChildCount > 0 && Button(key).Transform.GetChild(0).Name == "Lock";

    public static TheoryData<int, bool, int, bool> Purchases => new()
    {
        // coins before, bought before, coins after, dialog shown
        { 100, false, 60, false },
        { 40, false, 0, false },
        { 39, false, 39, true },
        { 100, true, 100, false },
    };

    /// <summary>
    /// The dress costs 40, so 100 leaves 60, and exactly 40 is enough and leaves 0. With 39 nothing
    /// is spent and the dialog appears instead. The last row marks the dress as bought beforehand,
    /// so its tap must leave the 100 alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_spends_the_price_once_shows_the_balance_everywhere_and_drops_the_lock(int coins, bool boughtBefore, int after, bool dialog)
    {
        const string dots = "Dress Dots"; // 40 coins
        if (boughtBefore) Prefs.SetInt(dots, 1);
        OpenWith(coins);
        ShowKind("Dresses");
        Assert.Equal(!boughtBefore, Locked(dots));
        Tap(Button(dots));
        Frame();
        Assert.Equal(after, Coins);
        Assert.Equal(!dialog, SelectionManager.Unlocked(dots));
        Assert.Equal(dialog, Locked(dots));
        Assert.Equal(dialog, GameObject.Find(RagdollBar.DialogName) != null);
        if (!boughtBefore)
        {
            // The panel's balance and the room's both show what is left.
            Assert.Equal(after.ToString(CultureInfo.InvariantCulture), Shop.coinsText!.Content);
            Assert.Equal(after.ToString(CultureInfo.InvariantCulture), Label(RagdollScene.CoinLabelName));
        }
        // A bought dress is worn at once (the purchase's tap chooses it too); a dress not bought is not.
        Assert.Equal(dialog ? null : Shop.buddyDresses[1], PlayerData.Instance!.dress!.Sprite);
        // A second tap never pays again.
        Tap(Button(dots));
        // Holds for all four rows: the bought dress is not charged again, and 39 coins still do
        // not reach the price.
        Assert.Equal(after, Coins);
    }

    /// <summary>
    /// With 0 coins only the free items can be worn, so any change caused by the locked dress shows
    /// up as a wrong index or sprite. The outfit is then carried through two dust bins, once with
    /// dress and cap and once with the cap alone.
    /// </summary>
    [Fact]
    public void A_locked_dress_is_never_worn_by_this_character_or_the_next_and_the_reset_takes_the_outfit_off()
    {
        OpenWith(0);
        ShowKind("Dresses");
        Tap(Button("Dress Stripes")); // free
        Assert.Same(Shop.buddyDresses[0], PlayerData.Instance!.dress!.Sprite);
        Tap(Button("Dress Hero")); // locked, 80
        Assert.Equal(0, Shop.wearDressIndex);
        Assert.Same(Shop.buddyDresses[0], PlayerData.Instance!.dress!.Sprite);
        // The button of the locked dress lights nothing: the free one stays white.
        Assert.Equal(Color.White, Button("Dress Stripes").GetComponent<Image>()!.Color);
        Assert.Equal(SelectionManager.Dim, Button("Dress Hero").GetComponent<Image>()!.Color);
        // The dialog is closed before going on, and its absence is checked, so the next taps are
        // meant for the bar.
        Tap("OK");
        Assert.Null(GameObject.Find(RagdollBar.DialogName));

        ShowKind("Caps");
        Tap(Button("Cap Sporty"));
        Tap(RagdollBar.CloseButtonName);
        Runtime.StepSeconds(RagdollBar.SlideSeconds + 0.1f);
        GameManagerBuddy.Instance!.dustBin();
        Runtime.StepSeconds(4f);
        Assert.Same(Shop.buddyDresses[0], PlayerData.Instance!.dress!.Sprite);
        Assert.Same(Shop.buddyCaps[0], PlayerData.Instance!.cap!.Sprite);

        Tap(RagdollBar.OpenButtonName);
        Runtime.StepSeconds(RagdollBar.SlideSeconds + 0.1f);
        ShowKind("Dresses");
        Tap(Button("No Dresses"));
        Assert.Null(PlayerData.Instance!.dress!.Sprite);
        Assert.Equal(-1, Shop.wearDressIndex);
        // The first entry of dressbtns is the button that takes the dress off, so the buttons run
        // one ahead of buddyDresses. An index of -1 stands for no dress and lights this button.
        Assert.Equal(Color.White, Shop.dressbtns[0].GetComponent<Image>()!.Color);
        Assert.All(Shop.dressbtns.Skip(1), b => Assert.Equal(SelectionManager.Dim, b.GetComponent<Image>()!.Color));
        GameManagerBuddy.Instance.dustBin();
        Runtime.StepSeconds(4f);
        Assert.Null(PlayerData.Instance!.dress!.Sprite);
        Assert.Same(Shop.buddyCaps[0], PlayerData.Instance!.cap!.Sprite);
    }

    [Fact]
    public void The_icon_bar_shows_one_kind_at_a_time_and_a_bought_stage_changes_the_room()
    {
        OpenWith(500);
        ShowKind("Stages");
        // The weapons' kinds come first, the wardrobe's last.
        int stages = Shop.lowerPanels.Count - 1;
        // Compares the whole row of active flags with one that is true only at the last index, so
        // a second open panel fails as surely as a missing one.
        Assert.Equal(Enumerable.Range(0, Shop.lowerPanels.Count).Select(i => i == stages), Shop.lowerPanels.Select(p => p.ActiveSelf));
        Assert.Same(Shop.iconBarGreenButtonsImage[stages], Shop.iconBarButtons[stages].GetComponent<Image>()!.Sprite);
        Assert.Same(Shop.iconBarDarkButtonsImage[0], Shop.iconBarButtons[0].GetComponent<Image>()!.Sprite);
        var room = Shop.bgImagePanel!;
        Tap(Button("Stage Stars"));
        Assert.Same(Shop.bgImages[1], room.Sprite);
        Assert.Equal(500 - RagdollScene.Stages[1].Price, Coins);
        // Closing pulls a face and asks "hm?".
        Tap(RagdollBar.CloseButtonName);
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Ragdoll Curious", StringComparison.Ordinal));
        Runtime.StepSeconds(RagdollBar.SlideSeconds + 0.1f);
        // The panel's anchored position must lie more than its own height down, which tells a
        // finished slide from one that stopped halfway.
        Assert.True(Shop.selectionPanel!.RectTransform!.AnchoredPosition.Y < -RagdollBar.PanelHeight);
    }

    /// <summary>
    /// The same screen point is tapped twice, first with the panel open and then with it closed.
    /// The second tap earns the punch coins, which proves that the point does lie on the character
    /// and that the first tap was held back by the panel.
    /// </summary>
    [Fact]
    public void A_tap_on_the_open_panel_never_punches_the_character_behind_it()
    {
        OpenWith(0);
        var shin = PlayerData.Instance!.playerParts[8].Transform.Position;
        Tap(ScreenOf(shin));
        Assert.Equal(0, Coins);
        Assert.Equal(110f, DamageReactionController.Instance!.totalHealth);
        Assert.All(PlayerData.Instance.playerParts, p => Assert.True(p.GetComponent<balance>()!.Enabled));
        Tap(RagdollBar.CloseButtonName);
        Runtime.StepSeconds(RagdollBar.SlideSeconds + 0.1f);
        Tap(ScreenOf(shin));
        Assert.Equal(PlayerController.PressCoins + RagdollScene.PunchCoins, Coins);
    }

    /// <summary>
    /// The log is cleared before each opening, so a logged call can be pinned to that opening. The
    /// counter runs 1, 2, 0, 1, and the call comes on the opening that sets it back to 0.
    /// </summary>
    [Fact]
    public void Every_third_opening_calls_for_an_ad_and_starts_the_count_again()
    {
        Open(RagdollScene.Name);
        var counts = new List<int>();
        var calls = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            Log.ClearRecent();
            Shop.OpenSelection();
            counts.Add(GameManagerBuddy.Instance!.adCounter);
            calls.Add(Log.Contains("ad call"));
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, counts);
        Assert.Equal(new[] { false, false, true, false }, calls);
    }

    /// <summary>A shop of its own: two gun templates (one bought), three spawners and a container with things placed in it.</summary>
    static (SelectionManager Shop, List<GameObject> Spawners, Transform Container) Fixture()
    {
        // Spawner 0 belongs to the guns and spawner 1 to the explosives. The template's name is
        // also its purchase key, so storing 1 under Rifle makes gun 1 bought while gun 0 and the
        // bomb stay locked.
        var shop = new GameObject("Shop").AddComponent<SelectionManager>();
        var spawners = Enumerable.Range(0, 3).Select(i => new GameObject($"Spawner {i}")).ToList();
        shop.controller.AddRange(spawners);
        foreach (var name in new[] { "Pistol", "Rifle" }) shop.guns.Add(GameObject.CreateTemplate(name));
        foreach (var name in new[] { "Bomb" }) shop.explosives.Add(GameObject.CreateTemplate(name));
        Prefs.SetInt("Rifle", 1);
        var container = new GameObject("Container").Transform;
        shop.weaponContainer = container;
        return (shop, spawners, container);
    }

    static void Place(Transform container, int n)
    {
        for (int i = 0; i < n; i++) new GameObject("Placed").Transform.SetParent(container, false);
        // Lets a frame pass so the placed objects are part of a running scene before a selection
        // clears them.
        Frame();
    }

    [Fact]
    public void Choosing_a_weapon_empties_the_container_and_switches_spawners_only_when_bought()
    {
        var (shop, spawners, container) = Fixture();
        spawners[2].SetActive(true);
        Place(container, 2);
        shop.gunSelections(0); // locked
        Frame();
        Assert.Equal(0, container.ChildCount);
        // All three spawners were active from the start, so an unchanged row shows that the locked
        // gun switched nothing, although the container was emptied.
        Assert.Equal(new[] { true, true, true }, spawners.Select(s => s.ActiveSelf).ToArray());
        Place(container, 1);
        shop.gunSelections(1);
        Frame();
        Assert.Equal(0, container.ChildCount);
        Assert.Equal(new[] { true, false, false }, spawners.Select(s => s.ActiveSelf).ToArray());
        shop.explosivesSelection(0); // locked
        Assert.Equal(new[] { true, false, false }, spawners.Select(s => s.ActiveSelf).ToArray());
        Prefs.SetInt("Bomb", 1);
        shop.explosivesSelection(0);
        // The same call with the same index now switches spawners; only the stored purchase
        // differs from the attempt before.
        Assert.Equal(new[] { false, true, false }, spawners.Select(s => s.ActiveSelf).ToArray());
        // A choice past the list's end is logged and still clears.
        Place(container, 1);
        shop.gunSelections(7);
        Frame();
        Assert.Equal(0, container.ChildCount);
        Assert.True(Log.Contains("no gun 7"));
    }
}
