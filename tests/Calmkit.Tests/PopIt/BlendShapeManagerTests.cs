/*
 * Calls BlendInn and BlendOut on the blend shape managers directly, without a scene or a finger,
 * and checks the weight the renderer shows and who is told when a press completes. Bubble builds
 * the manager on a small dome and points it at a second object, whose Counter counts the reports.
 * The frames run between the two calls decide how far a press gets before its release.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt;

public class BlendShapeManagerTests : EngineTestBase
{
    public sealed class Counter : Behaviour
    {
        public int Done;
        /// <summary>
        /// Reached by its name, which Bubble sets as the message; renaming one means renaming the
        /// other.
        /// </summary>
        void Finished() => Done++;
    }

    static (T Manager, SkinnedMeshRenderer Renderer, Counter Next) Bubble<T>(float inSpeed = 0.2f, float outSpeed = 0.2f) where T : BlendShapeManagerBase
    {
        var go = new GameObject("Bubble");
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = MeshBuilder.DomeBubble(0.2f, 0.1f, 3, 8);
        var m = go.AddComponent<T>();
        m.blendInComValue = 100; m.blendOutComValue = 0; m.blendInSpeed = inSpeed; m.blendOutSpeed = outSpeed;
        var next = new GameObject("Next").AddComponent<Counter>();
        m.nextGameObj = next.GameObject;
        // Only the messaging managers take a method name, so the others are left without one.
        if (m is MessagingBlendShapeManager msg) msg.OnBlendInnCompleted = "Finished";
        return (m, r, next);
    }

    // Frames between press and release, against a 0.2 s press: up in the same frame, mid-press, after the press.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(6, 0f)]
    [InlineData(30, 0f)]
    public void However_short_the_tap_the_bubble_ends_released_and_the_press_is_reported_once(int framesHeld, float end)
    {
        // With 0 frames held, the release is asked for before the press has moved at all, yet the
        // press must still be reported.
        var (m, r, next) = Bubble<BlendShapeManager1>();
        m.BlendInn();
        Frames(framesHeld);
        m.BlendOut();
        Frames(30);
        Assert.Equal(end, r.GetBlendShapeWeight(0));
        Assert.Equal(1, next.Done);
    }

    [Fact]
    public void A_held_press_reaches_the_pressed_weight_and_the_release_starts_from_what_the_shape_shows()
    {
        var (m, r, next) = Bubble<BlendShapeManagerVelor>(inSpeed: 0.2f, outSpeed: 0.5f);
        m.BlendInn();
        Frames(20);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
        Assert.Equal(1, next.Done);
        m.BlendOut();
        Frames(16); // the linear release is half way after about a quarter second
        Assert.InRange(r.GetBlendShapeWeight(0), 40f, 60f);
        // With 16 frames about a quarter second, 36 in all are past the 0.5 s release.
        Frames(20);
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void The_ball_tells_nobody_and_the_counted_board_counts_on_its_model_manager()
    {
        var (ball, _, next) = Bubble<BlendShapeManagerBall>();
        ball.BlendInn();
        Frames(20);
        Assert.Equal(0, next.Done);
        ball.BlendOut();
        // Read before another frame runs, so the release still stands at the pressed weight.
        Assert.Equal(100f, ball.blendOutValue);
        Assert.True(Log.Contains("ColorBallSound"));

        var (counted, _, holder) = Bubble<ve_BlendShapeManager>();
        // Sits on the object the manager already points to, and has to be there before the press
        // completes.
        var model = holder.GameObject.AddComponent<ve_ModelManager>();
        counted.BlendInn();
        Frames(20);
        Assert.Equal(1, model.counter);
    }

    [Fact]
    public void A_bean_drives_its_own_shape_index()
    {
        var go = new GameObject("Tray");
        var r = go.AddComponent<SkinnedMeshRenderer>();
        var mesh = MeshBuilder.DomeBubble(0.2f, 0.1f, 3, 8);
        // Copies the first shape's deltas, so the two differ only by index and the weights alone
        // tell which was driven.
        mesh.AddBlendShape("Second", mesh.BlendShapes[0].DeltaVertices, mesh.BlendShapes[0].DeltaNormals);
        r.SharedMesh = mesh;
        var bean = go.AddComponent<BlendShapeManageBeans>();
        bean.index = 1; bean.blendInComValue = 100; bean.blendInSpeed = 0.1f;
        bean.BlendInn();
        Frames(15);
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Equal(100f, r.GetBlendShapeWeight(1));
    }
}
