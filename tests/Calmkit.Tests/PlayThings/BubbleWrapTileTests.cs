/*
 * Checks that two tiles sharing one scene stay apart, both when drawn at random and when marked as
 * favourites. The scene name can't tell them apart, so the tests go by the key in Tiles and by the
 * mode the opened scene reports. Random draws are fixed by Always, placed in Rand.Source for the
 * catalogue and in UIButtonScript.NewRandom for the bar. Persistent has to run first, since the
 * bar's icons come from its dictionary.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PlayThings;

/// <summary>
/// The two bubble-wrap tiles apart: a random draw of either (the catalogue's button or the bar's) opens the scene in
/// that tile's mode, whatever mode was set last, and each mode is a favourite of its own; the bubble wrap keeps its
/// stored key.
/// </summary>
public sealed class BubbleWrapTileTests : PlayThingsTest
{
    /// <summary>
    /// The bubble wrap's key is the bare scene name and the fish mode adds a suffix, so both fit in
    /// one dictionary and in the stored preferences without clashing.
    /// </summary>
    static readonly (string Title, string Key, bool Bubbles)[] Tiles =
    {
        ("Bubble Wrap", BubbleWrapScene.Name, true),
        ("Fish Tap", BubbleWrapScene.Name + BubleWrap.FishModeKey, false),
    };

    /// <summary>
    /// Gives the lower bound plus a fixed position, so a draw from 0 up to the count lands on that
    /// index. Only this overload is fixed, and the upper bound is not checked: the position must
    /// lie within the list drawn from.
    /// </summary>
    sealed class Always(int position) : Random
    {
        public override int Next(int minValue, int maxValue) => minValue + position;
    }

    static PersistentObject Persistent()
    {
        var go = new GameObject("PersistentObject");
        var persistent = go.AddComponent<PersistentObject>();
        persistent.audioSource = go.AddComponent<AudioSource>();
        persistent.bg_AudioSource = go.AddComponent<AudioSource>();
        GameManager.Instance.CheckFirstPst = true;
        return persistent;
    }

    static int Mode => EngineObject.FindObjectOfType<BubleWrap>()!.activities;

    [Fact]
    public void A_random_draw_of_either_tile_opens_its_own_mode_from_the_catalogue_and_from_the_bar()
    {
        var persistent = Persistent();
        var entries = ActivityCatalog.Entries.ToList();
        foreach (var (title, key, bubbles) in Tiles)
        {
            // The catalogue's random button, with the other mode set last.
            GameManager.Instance.IsBubblePopActivity = !bubbles;
            // The mode was just set to the opposite one, so a draw that left the flag alone would
            // open the wrong mode and fail below.
            Runtime.Start("SelectionScene");
            Frames(2);
            // The position is an index into the catalogue's own order, the order the draw must use
            // for this to hit the wanted tile.
            Rand.Source = new Always(entries.FindIndex(e => e.Title == title));
            EngineObject.FindObjectOfType<SelectionScript>()!.OnRandomActivityButton();
            Runtime.StepSeconds(2);
            Assert.Equal(BubbleWrapScene.Name, SceneManager.GetActiveScene().Name);
            Assert.Equal(bubbles ? 0 : 1, Mode);

            // The bar's random jump, from another toy, with the other mode set last.
            Assert.Contains(key, persistent.sceneSpriteDictionary.Keys);
            GameManager.Instance.IsBubblePopActivity = !bubbles;
            // The bar draws from the dictionary's keys, not the catalogue, so the position is
            // worked out anew from their order each time a Random is asked for.
            UIButtonScript.NewRandom = () => new Always(persistent.sceneSpriteDictionary.Keys.ToList().IndexOf(key));
            Runtime.Start(LampScene.Name);
            Runtime.StepSeconds(2.1);
            // The same scene name is expected for both tiles, so the icon, and later the mode,
            // must show which one was drawn.
            Assert.Equal(BubbleWrapScene.Name, UIButtonScript.instance!.randomKey);
            Assert.Same(persistent.sceneSpriteDictionary[key], UIButtonScript.instance.GameIcon!.Sprite);
            UIButtonScript.instance.RandomBtnClick();
            Runtime.StepSeconds(1.6);
            Assert.Equal(BubbleWrapScene.Name, SceneManager.GetActiveScene().Name);
            Assert.Equal(bubbles ? 0 : 1, Mode);
        }
        Assert.NotSame(persistent.sceneSpriteDictionary[Tiles[0].Key], persistent.sceneSpriteDictionary[Tiles[1].Key]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_mode_is_a_favourite_of_its_own_and_the_bubble_wrap_keeps_its_stored_key(bool bubbles)
    {
        Persistent();
        GameManager.Instance.IsBubblePopActivity = bubbles;
        OpenScene(BubbleWrapScene.Name);
        Runtime.StepSeconds(0.2);
        UIButtonScript.instance!.SetFavourite();
        var (marked, other) = bubbles ? (Tiles[0], Tiles[1]) : (Tiles[1], Tiles[0]);
        Assert.Equal(1, Prefs.GetInt(marked.Key + Favourite.PlainSuffix));
        Assert.Equal(0, Prefs.GetInt(other.Key + Favourite.PlainSuffix));
        // The key is spelled out here, so a change to the constants that would lose favourites
        // already stored fails the test.
        if (bubbles) Assert.Equal(1, Prefs.GetInt("BubbleWrap123"));

        Runtime.Start("SelectionScene");
        Frames(2);
        // Keyed by title, because both entries have the same scene name.
        var tiles = ActivityCatalog.Entries.Where(e => e.SceneName == BubbleWrapScene.Name).ToDictionary(e => e.Title, e => Find(e.TileName).GetComponent<Favourite>()!);
        Assert.Equal(marked.Key + Favourite.PlainSuffix, tiles[marked.Title].key);
        Assert.True(tiles[marked.Title].isfavourite);
        Assert.False(tiles[other.Title].isfavourite);
    }
}
