using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>
/// One name per activity, from the table: on its tile, in the tap game's lists, and under "LevelName" whichever way
/// "Gameplay" is reached (a tile, the bar's random jump, the next activity).
/// </summary>
public sealed class ActivityNameTests : GameplayTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Splash", () => { }),
        new("MainMenu", () => { }),
        new(GameplayScene.Name, () => GameplayScene.Build(Activities)),
        new("SelectionScene", () => SelectionScene.Build(TapActivityTable.Rows.Select(TapActivityTable.Entry).ToArray())),
    };

    [Fact]
    public void The_table_numbers_its_rows_in_order_with_distinct_names_and_keys()
    {
        var rows = TapActivityTable.Rows;
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.Index));
        Assert.Equal(rows.Count, rows.Select(r => r.Title).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.ProgressKey).Distinct().Count());
        Assert.All(rows, r => Assert.True(r.Price.Length == r.Limit + 1 && r.Price.All(p => p >= 1), r.Title));
        Assert.Equal(new[] { 3, 8 }, rows.Where(r => r.TileOnly).Select(r => r.Index));
    }

    // Every row in one run of the app: the catalogue's tiles are painted once.
    [Fact]
    public void Every_activity_is_called_by_its_title_from_its_tile_after_the_random_jump_and_after_the_one_before_it()
    {
        Activities = Rows(0);
        var go = new GameObject("PersistentObject");
        var persistent = go.AddComponent<PersistentObject>();
        persistent.audioSource = go.AddComponent<AudioSource>();
        persistent.bg_AudioSource = go.AddComponent<AudioSource>();
        Calmkit.App.GameManager.Instance.CheckFirstPst = true;
        Runtime.Start("SelectionScene");
        foreach (var row in TapActivityTable.Rows) Reach(row.Index, persistent);
    }

    void Reach(int index, PersistentObject persistent)
    {
        var title = TapActivityTable.Rows[index].Title;

        // The tile.
        SceneManager.LoadScene("SelectionScene");
        Frames(2);
        var tile = Find($"Gameplay{index} Tile");
        Assert.Equal(title, tile.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(title, TapActivities.NameOf(index));
        tile.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(title, Prefs.GetString("LevelName"));
        Runtime.StepSeconds(5.1);
        Assert.Equal("Gameplay", Active);
        Assert.Equal(index, Host.OpenedActivity);
        Assert.Equal(title, Prefs.GetString("LevelName"));
        Assert.Contains("LevelLaunched_" + title.Replace(' ', '_') + "_1", Events());

        // The bar's random jump, to this activity, with a stale name stored.
        Prefs.SetString("LevelName", "Somewhere Else");
        UIButtonScript.NewRandom = () => new Always(persistent.sceneSpriteDictionary.Keys.ToList().IndexOf("Gameplay" + index));
        Host.ResetBTN();
        Runtime.StepSeconds(2.1);
        Tap(Find("Random Button"));
        Runtime.StepSeconds(1.6);
        Assert.Equal(index, Host.OpenedActivity);
        Assert.Equal(title, Prefs.GetString("LevelName"));

        // The next activity, from the one before it (3 and 8 are reached from their tiles only).
        if (index is 3 or 8) return;
        int before = TapActivityTable.Rows.Select(r => r.Index).First(i => GameplayHandler.NextActivity(i, 10) == index);
        LevelselectioHandlinf.Levelselectvalue = before;
        Prefs.SetString("LevelName", "Somewhere Else");
        Host.ResetBTN();
        AfterOpening();
        Succeed(3);
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.1);
        Host.ActivityComplete();
        // The shutter's waits, the ad pre-roll (online) and the last wait.
        Runtime.StepSeconds(1 + 1 + 2.2 + 2 + 2.2 + 0.1);
        Assert.Equal(index, Host.OpenedActivity);
        Assert.Equal(title, Prefs.GetString("LevelName"));
    }

    sealed class Always(int position) : Random
    {
        public override int Next(int minValue, int maxValue) => minValue + position;
    }
}
