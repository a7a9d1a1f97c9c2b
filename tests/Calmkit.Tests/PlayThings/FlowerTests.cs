/*
 * Plucks the flower by tapping petals on the screen and steps time through its regrowth, checking
 * the state on both sides of each delay. FlowerPettels counts the plucks and starts the regrow,
 * while ColorChangePelo holds the petals, their home places and their colours. A petal's tag
 * decides whether a tap plucks it, so the tags must come back last. The second test builds a
 * flower with parts left out to show that the cycle still reaches its end.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>
/// The flower: each tapped petal falls, once; the 18th starts the regrow 1.5 s later, the stem bobs at 1.8 s and its
/// tween's end grows the petals back, pluckable only once they are tagged again. Missing parts log and skip.
/// </summary>
public sealed class FlowerTests : PlayThingsTest
{
    /// <summary>
    /// The fixture is read when the scene is built, so it may be assigned at any time before
    /// Runtime.Start.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes.Concat(SceneNames.Select(n => new SceneEntry(n, () => { Stage(); _fixture?.Invoke(); }))).ToList();

    Action? _fixture;

    static FlowerPettels Flower => EngineObject.FindObjectOfType<FlowerPettels>()!;
    static GameObject Petal(int k) => Find($"Petal {k}");

    /// <summary>The middle of the petal's tappable part, on the screen.</summary>
    static Vector2 OnPetal(int k)
    {
        // Aims at the collider's centre rather than the petal's origin; TransformPoint carries it
        // through the petal's present position, turn and scale, so the tap follows a petal that
        // moves.
        var box = Petal(k).GetComponent<BoxCollider>()!;
        return ScreenOf(Petal(k).Transform.TransformPoint(box.Center));
    }

    static void SamePlaces(IReadOnlyList<Vector3> expected, IReadOnlyList<Vector3> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        // Allows a small distance for rounding, and names the petal counting from 1, as the scene
        // does.
        for (int i = 0; i < expected.Count; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"petal {i + 1}: {actual[i]} is not {expected[i]}");
    }

    /// <summary>
    /// Goes from the given petal to the last, so a test that has plucked some by hand can finish
    /// the rest.
    /// </summary>
    static void PluckAll(FlowerPettels flower, int from = 1)
    {
        for (int k = from; k <= FlowerPettels.Petals; k++) Tap(OnPetal(k));
    }

    [Fact]
    public void Two_cycles_pluck_18_petals_once_each_regrow_at_1_5_and_1_8_s_and_take_no_pluck_before_the_tags_come_back()
    {
        OpenScene(FlowerScene.Name);
        var flower = Flower;
        var colours = flower.petalColorController!;
        Assert.Equal(FlowerPettels.Petals, colours.petalsList.Count);
        Assert.Single(colours.petalsList.Select(p => p.GetComponent<SpriteRenderer>()!.Color).Distinct());
        // Taken before the first pluck, as the places every later regrow must bring the petals
        // back to.
        var places = colours.petalsList.Select(p => p.Transform.LocalPosition).ToArray();
        SamePlaces(places, colours.petalsPosition);

        // The second round shows that the regrow restores all that plucking needs: tags, places,
        // scale and the count.
        for (int cycle = 0; cycle < 2; cycle++)
        {
            int pulses = Pulses;
            Audio.ClearRecord();
            var first = Petal(1);
            float hung = first.Transform.Position.Y;
            Tap(OnPetal(1));
            Assert.Equal(FlowerPettels.PluckedTag, first.Tag);
            Assert.Equal(-1f, first.Transform.Position.Z);
            Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(first.GetComponent<Rigidbody>()!.UseGravity);
            // The same petal again, before it has fallen away: no second count.
            Tap(OnPetal(2));
            Tap(ScreenOf(first.Transform.Position));
            Assert.Equal(2, flower.count);
            // Under the gate the tap on petal 3 must not count, which also leaves that petal for
            // PluckAll to take.
            Loading.IsLoadingOn = true;
            Tap(OnPetal(3));
            Loading.IsLoadingOn = false;
            Assert.Equal(2, flower.count);
            PluckAll(flower, from: 3);
            // The count passes the number of petals: the last pluck brings it to 18 and it then
            // moves on to 19, while pulses and sounds stay at 18. It keeps this value until the
            // stem's step sets it to 0.
            Assert.Equal(FlowerPettels.Petals + 1, flower.count);
            Assert.Equal(FlowerPettels.Petals, Pulses - pulses);
            Assert.Equal(FlowerPettels.Petals, Played("Pluck Sound"));
            Assert.True(first.Transform.Position.Y < hung - 0.3f, $"the first petal is at {first.Transform.Position.Y}, hung at {hung}");

            // Stops 0.1 s short of the reset, with the petals still falling; the next step goes
            // 0.05 s past it.
            Runtime.StepSeconds(FlowerPettels.ResetDelay - 0.1);
            Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
            Runtime.StepSeconds(0.15);
            Assert.All(colours.petalsList, p =>
            {
                Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic);
                Assert.False(p.GetComponent<Rigidbody>()!.UseGravity);
                // The petals are back in place but shrunk to nothing, so that they can grow from
                // there.
                Assert.Equal(Vector3.Zero, p.Transform.LocalScale);
            });
            SamePlaces(places, colours.petalsList.Select(p => p.Transform.LocalPosition).ToList());
            Assert.Single(colours.petalsList.Select(p => p.GetComponent<SpriteRenderer>()!.Color).Distinct());
            Assert.Equal(FlowerPettels.Petals + 1, flower.count);

            Runtime.StepSeconds(FlowerPettels.StemDelay);
            Assert.Equal(0, flower.count);
            Assert.NotNull(Find("Stem").GetComponent<TweenAnimation>()!.ActiveTween);
            // Still growing (the stem's bob, then the bloom): tagged "None", so taps pluck nothing.
            Runtime.StepSeconds(1.0);
            Assert.True(Find("Petals").GetComponent<Animator>()!.Enabled);
            Tap(OnPetal(5));
            Assert.Equal(0, flower.count);
            Runtime.StepSeconds(1.0);
            // The animator must be off again once the bloom ends, with the petals at full scale
            // and tagged for plucking.
            Assert.False(Find("Petals").GetComponent<Animator>()!.Enabled);
            Assert.All(colours.petalsList, p =>
            {
                Assert.Equal(ColorChangePelo.PetalTag, p.Tag);
                Assert.Equal(new Vector3(1, 1, 1), p.Transform.LocalScale);
            });
        }
    }

    [Fact]
    public void Missing_parts_are_logged_and_skipped_and_the_count_still_starts_over()
    {
        ColorChangePelo? pelo = null;
        FlowerPettels? flower = null;
        _fixture = () =>
        {
            var petal = Part("Lone Petal", Vector3.Zero, ColorChangePelo.PetalTag);
            petal.AddComponent<Rigidbody>().IsKinematic = true;
            pelo = new GameObject("Colours").AddComponent<ColorChangePelo>();
            pelo.petalsList.Add(petal);
            // The empty entry stands among real ones, so the loops over the list must skip it and
            // not stop at it.
            pelo.petalsList.Add(null!);
            flower = new GameObject("Flower").AddComponent<FlowerPettels>();
            // Starts at 17, so a single tap on the one petal completes the flower: 18, then on to
            // 19.
            flower.count = FlowerPettels.Petals - 1;
        };
        Runtime.Start("Board");
        Frames(2);
        Assert.True(Logged("no petal colours"));
        Assert.True(Logged("an entry of petalsList is empty"));

        Tap(ScreenOf(Vector3.Zero));
        Assert.Equal(FlowerPettels.Petals + 1, flower!.count);
        Assert.True(Logged("no pluck sound"));
        Runtime.StepSeconds(2);
        Assert.Equal(0, flower.count);
        Assert.True(Logged("petalColorController is not set"));
        Assert.True(Logged("has no tween animation"));
        // Called directly, since with no tween on the stem there is no tween's end to call it.
        flower.ReSpawnPetals();
        Assert.True(Logged("petalParent is not set"));

        // The colour steps on their own skip the empty entry and keep the petal's colour.
        pelo!.ResetPetals();
        pelo.ResetPatelColor();
        pelo.ResetTag();
        // The real petal must still be shrunk and tagged, although the list holds an empty entry.
        Assert.Equal(Vector3.Zero, Find("Lone Petal").Transform.LocalScale);
        Assert.Equal(ColorChangePelo.PetalTag, Find("Lone Petal").Tag);
    }
}
