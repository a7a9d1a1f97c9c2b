/*
 * Presses beans by mouse and by injected touches, and checks that the bean's own blend shape, its
 * dent in the shared tray and the manager's two lists of held beans agree. Each test calls Open
 * first, since it fills the Manager and Tray fields that the helpers read. Weights move over
 * several frames, so the tests run frames after a press or lift before they expect 100 or 0, while
 * the lists are checked after a single frame. Sounds are counted by the name of their source, from
 * the last clearing of the record.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.Beans;

/// <summary>The beans toy in its scene, pressed with the mouse and with several injected fingers.</summary>
public class BeanManagerTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new[] { new SceneEntry(BeansScene.Name, BeansScene.Build) };

    BeanManager Manager = null!;
    SkinnedMeshRenderer Tray = null!;

    void Open()
    {
        Runtime.Start(BeansScene.Name);
        Frames(2);
        Manager = EngineObject.FindObjectOfType<BeanManager>()!;
        Tray = Manager.beanParent!.GetComponent<SkinnedMeshRenderer>()!;
        // Cleared last, so that the counts leave out whatever sounded while the scene started.
        Audio.ClearRecord();
    }

    GameObject Bean(int i) => Manager.beans[i]!;
    float BeanWeight(int i) => Bean(i).GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);
    /// <summary>
    /// The tray carries a shape for each bean under the bean's own index, so bean 6 dents shape 6.
    /// </summary>
    float Dent(int i) => Tray.GetBlendShapeWeight(i);

    // The middle of the bean's top, which no other bean hides.
    Vector2 OnBean(int i) => ScreenOf(Bean(i).Transform.Position + new Vector3(0, BeansScene.BeanHeight * 0.8f, 0));

    static int Plays(string source) => Audio.Played.Count(p => p.SourceName == source);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_fingers_in_one_frame_press_both_and_either_lift_lets_go_of_both(int liftedFirst)
    {
        Open();
        Input.Feed.TouchDown(1, OnBean(2));
        Input.Feed.TouchDown(2, OnBean(10));
        Frame();
        // The lists keep the order in which the fingers landed, and both must hold the same beans
        // at the same places.
        Assert.Equal(new[] { 2, 10 }, Manager.lstBeanIndex);
        Assert.Equal(new[] { Bean(2), Bean(10) }, Manager.lstBeans);
        Frames(12);
        // Bean 5 is never touched and stands as the control: neither it nor its dent may move.
        Assert.Equal(new[] { 100f, 100f, 0f }, new[] { BeanWeight(2), BeanWeight(10), BeanWeight(5) });
        Assert.Equal(new[] { 100f, 100f, 0f }, new[] { Dent(2), Dent(10), Dent(5) });

        Input.Feed.TouchUp(liftedFirst);
        Frame();
        // One lift empties both lists although the other finger is still down.
        Assert.Empty(Manager.lstBeanIndex);
        Assert.Empty(Manager.lstBeans);
        Frames(30);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, new[] { BeanWeight(2), BeanWeight(10), Dent(2), Dent(10) });
        Assert.Equal(4, Plays("Popin")); // two beans, each released with its dent

        Audio.ClearRecord();
        // Gives the other finger: 3 - 1 is 2 and 3 - 2 is 1. Its lift finds the lists already
        // empty, so no second release may sound.
        Input.Feed.TouchUp(3 - liftedFirst);
        Frames(3);
        Assert.Equal(0, Plays("Popin"));
    }

    [Fact]
    public void Landing_twice_on_one_bean_lists_it_twice_and_the_lift_releases_it_twice()
    {
        Open();
        Input.Feed.TouchDown(1, OnBean(4));
        Frames(3);
        Input.Feed.TouchDown(2, OnBean(4));
        Frame();
        Assert.Equal(new[] { 4, 4 }, Manager.lstBeanIndex);
        Assert.Equal(new[] { Bean(4), Bean(4) }, Manager.lstBeans);
        Assert.Equal(4, Plays("Press")); // a bean press is two presses, the bean's and its dent's

        Input.Feed.TouchUp(2);
        Frame();
        // Two entries for the one bean, each releasing the bean and its dent: 2 x 2 = 4.
        Assert.Equal(4, Plays("Popin"));
        Frames(30);
        Assert.Equal(0f, BeanWeight(4));
        Assert.Equal(0f, Dent(4));
    }

    [Fact]
    public void The_mouse_squashes_a_bean_with_a_new_face_and_letting_go_springs_it_back()
    {
        Open();
        var renderer = Bean(6).GetComponent<SkinnedMeshRenderer>()!;
        // Taken before the press, which swaps in a material of the bean's own.
        var shared = renderer.SharedMaterial;
        Press(OnBean(6), frames: 10);
        Assert.Equal(100f, BeanWeight(6));
        Assert.Equal(100f, Dent(6));
        // Its own material now, showing one of the faces; the other beans keep theirs.
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Contains(renderer.SharedMaterial!.MainTexture, Manager.emojiTextures);
        // Any of the three sources may be the one that plays, so only their sum is certain.
        Assert.True(Plays("Sound0") + Plays("Sound1") + Plays("Sound2") >= 1);

        Release(frames: 30);
        Assert.Equal(0f, BeanWeight(6));
        Assert.Equal(0f, Dent(6));
    }

    // Colliders that are not beans: a name that is no number presses bean 0; an index past either array (or
    // below it) is logged and ignored.
    [Theory]
    [InlineData("Lid", 0)]
    [InlineData("15", -1)]
    [InlineData("99", -1)]
    [InlineData("-1", -1)]
    public void A_collider_that_is_not_a_bean_presses_bean_0_or_is_ignored(string name, int pressed)
    {
        Open();
        var lid = new GameObject(name);
        // Set above bean 13 so that the touch meets this collider first. Bean 13 is none of the
        // beans named in the cases, and its weight of 0 at the end shows that the press did not go
        // through to it.
        lid.Transform.Position = Bean(13).Transform.Position + new Vector3(0, 1f, 0);
        lid.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.4f);
        Frame();
        Log.ClearRecent();

        Input.Feed.TouchDown(1, ScreenOf(lid.Transform.Position));
        Frames(12);
        // A pressed value of -1 marks the cases where the name must be refused; otherwise it is
        // the bean expected to go down.
        if (pressed >= 0)
        {
            Assert.Equal(new[] { pressed }, Manager.lstBeanIndex);
            Assert.Equal(100f, BeanWeight(pressed));
            Assert.False(Manager.handTutorialIcon!.ActiveSelf);
        }
        else
        {
            Assert.Empty(Manager.lstBeanIndex);
            Assert.True(Log.Contains($"'{name}' names bean"));
            // Every dent is checked, so an index out of range may not end up on some other bean
            // either.
            Assert.All(Enumerable.Range(0, Manager.beans.Length), i => Assert.Equal(0f, Dent(i)));
            Assert.True(Manager.handTutorialIcon!.ActiveSelf);
        }
        Assert.Equal(0f, BeanWeight(13));
    }

    [Fact]
    public void The_hand_hint_goes_with_the_first_bean_press_and_stays_away()
    {
        Open();
        var hint = Manager.handTutorialIcon!;
        Assert.True(hint.ActiveSelf);
        // A finger on the empty background presses nothing and leaves the hint.
        Input.Feed.TouchDown(1, new Vector2(30, 200));
        Frame();
        Input.Feed.TouchUp(1);
        Frame();
        Assert.True(hint.ActiveSelf);

        Input.Feed.TouchDown(1, OnBean(BeansScene.HintBean));
        Frame();
        Assert.False(hint.ActiveSelf);
        Input.Feed.TouchUp(1);
        Frames(30);
        // A second press after a full release: the hint must not come back between presses.
        Input.Feed.TouchDown(1, OnBean(0));
        Frames(2);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_pressed_while_the_input_gate_is_up_or_the_finger_is_on_the_button_bar()
    {
        Open();
        Loading.IsLoadingOn = true;
        Input.Feed.TouchDown(1, OnBean(1));
        Frames(10);
        Assert.Empty(Manager.lstBeanIndex);
        // Lifted while the gate is still up, so the next part begins with a new touch and not one
        // held over.
        Input.Feed.TouchUp(1);
        Frame();

        Loading.IsLoadingOn = false;
        Input.Feed.TouchDown(1, new Vector2(96, Screen.Height - 100)); // the Home button
        Frame();
        Assert.Empty(Manager.lstBeanIndex);
        Assert.Equal(0f, BeanWeight(1));
    }

    [Fact]
    public void Missing_sounds_and_faces_are_logged_and_the_beans_still_squash()
    {
        Open();
        EngineObject.Destroy(GameObject.Find("Popin"));
        EngineObject.Destroy(GameObject.Find("Press"));
        Manager.emojiTextures = Array.Empty<Texture2D?>();
        Frame();
        // Cleared after the objects are gone, so the messages checked below come from the press
        // and the release.
        Log.ClearRecent();

        Press(OnBean(8), frames: 10);
        Release(frames: 30);
        Assert.True(Log.Contains("No object named 'Press'"));
        Assert.True(Log.Contains("No object named 'Popin'"));
        Assert.True(Log.Contains("no emoji pictures"));
        Assert.Equal(0f, BeanWeight(8));
        Assert.Empty(Manager.lstBeans);
        // The Sound0 to Sound2 sources were left in place and must still play when the others are
        // missing.
        Assert.True(Plays("Sound0") + Plays("Sound1") + Plays("Sound2") >= 1);
    }
    // Seen from the camera's height at 540×960 a squash needs to be a big one: the bean flattens to well under half its
    // height, and the tray sinks past the edge of the squashed bean, where it is not hidden under it.
    [Fact]
    public void A_pressed_bean_flattens_and_the_tray_sinks_round_it_where_it_shows()
    {
        Open();
        // Bakes the shape at its current weights into a new mesh. The resting meshes must
        // therefore be baked before the press, and they stay unchanged for the comparison.
        Mesh Baked(SkinnedMeshRenderer r) { var m = new Mesh(); r.BakeMesh(m); return m; }
        var beanRenderer = Bean(7).GetComponent<SkinnedMeshRenderer>()!;
        var restBean = Baked(beanRenderer);
        var restTray = Baked(Tray);

        Input.Feed.PressPointer(OnBean(7));
        Frames(15);
        Assert.Equal(100f, BeanWeight(7));
        var bean = Baked(beanRenderer);
        var tray = Baked(Tray);

        float Height(Mesh m) => m.Vertices.Max(v => v.Y) - m.Vertices.Min(v => v.Y);
        float Width(Mesh m) => m.Vertices.Max(v => v.X) - m.Vertices.Min(v => v.X);
        Assert.True(Height(bean) < 0.45f * Height(restBean), $"squashed to {Height(bean) / Height(restBean):P0} of its height");
        Assert.True(Width(bean) > 1.2f * Width(restBean), $"spread to {Width(bean) / Width(restBean):P0} of its width");
        // Height alone would also shrink if the underside rose, so the top is checked by itself.
        Assert.True(bean.Vertices.Max(v => v.Y) < restBean.Vertices.Max(v => v.Y) - 0.3f, "the bean's top should come well down");

        // The ring of tray just outside the squashed bean's edge.
        var centre = Bean(7).Transform.Position;
        float edge = Width(bean) * 0.5f;
        // Picks tray vertices by their resting place, in a band 0.1 wide from the squashed edge:
        // for a bean 0.6 wide, from 0.3 to 0.4 off its centre. The distance ignores height, and
        // the tray's vertices and the bean's position must share one space for it to hold.
        var ring = Enumerable.Range(0, restTray.VertexCount).Where(k =>
        {
            float d = Vector2.Distance(new Vector2(restTray.Vertices[k].X, restTray.Vertices[k].Z), new Vector2(centre.X, centre.Z));
            return d > edge && d < edge + 0.1f;
        }).ToList();
        Assert.NotEmpty(ring);
        // Rest minus pressed, so sinking is positive; the same index k names the same vertex in
        // both meshes.
        float sink = ring.Average(k => restTray.Vertices[k].Y - tray.Vertices[k].Y);
        Assert.True(sink > 0.08f, $"the tray round the bean sinks {sink:F3}");
        // Its walls turn away from straight up, so the hollow is shaded.
        float tilt = ring.Max(k => MathX.Rad2Deg * MathF.Acos(Math.Clamp(Vector3.Normalize(tray.Normals[k]).Y, -1f, 1f)));
        Assert.True(tilt > 30f, $"the hollow's walls tilt only {tilt:F0}°");
    }
}
