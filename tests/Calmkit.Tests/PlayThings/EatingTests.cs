using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The plate of food: a treat drawn at the start, a bite where each tap on it lands, bites that stay, nothing for a tap off it.</summary>
public sealed class EatingTests : PlayThingsTest
{
    static SpriteRenderer[] Bites() => EngineObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.Sprite == EatingScene.Bite()).ToArray();

    [Fact]
    public void Every_tap_on_the_food_leaves_a_bite_where_it_lands_and_the_bites_stay()
    {
        OpenScene(EatingScene.Name);
        var eating = EngineObject.FindObjectOfType<Eating>()!;
        Assert.Contains(Find("Food").GetComponent<SpriteRenderer>()!.Sprite, eating.eatingobj);
        int pulses = Pulses;
        var spots = new[] { new Vector3(-1, -0.2f, 0), new Vector3(0.8f, 0.5f, 0), new Vector3(0.2f, -1.5f, 0) };
        foreach (var p in spots) Tap(ScreenOf(p));
        var bites = Bites();
        Assert.Equal(3, bites.Length);
        foreach (var p in spots) Assert.Contains(bites, b => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Y), new Vector2(p.X, p.Y)) < 0.01f);
        Assert.Equal(3, Pulses - pulses);
        Assert.Equal(3, Audio.Played.Count(a => a.ClipName.Contains("Chomp", StringComparison.Ordinal)));
        // Off the food, on the table: no bite.
        Tap(ScreenOf(new Vector3(0, -3.6f, 0)));
        Runtime.StepSeconds(10);
        Assert.Equal(3, Bites().Length);
    }
}
