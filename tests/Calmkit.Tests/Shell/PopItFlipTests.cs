/*
 * Presses the bar's Rotate1 and checks what the flip leaves behind: the GameManager check flag,
 * the bubble colliders, and the model's height and rotation. The constructor builds a model with
 * two child faces whose bubbles carry a blend shape weight of 100 when pushed and 0 when not, then
 * hands the model to the bar. Tests step the runtime through the flip, because the flag and
 * colliders change at the press while the movement takes time.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The bar's flip of the two-sided pop-it, on a small model whose two faces hold different numbers of bubbles.</summary>
public sealed class PopItFlipTests : EngineTestBase
{
    /// <summary>
    /// True marks a pushed bubble. Four bubbles here against three on the other face make a mix-up
    /// of the faces show in the array length as well as in the values.
    /// </summary>
    static readonly bool[] Face0Pushed = { false, true, false, true };
    static readonly bool[] Face1Pushed = { true, false, false };

    readonly GameObject _model;
    readonly BoxCollider[][] _bubbles;
    readonly UIButtonScript _bar;

    public PopItFlipTests()
    {
        _model = new GameObject("PopIt");
        _model.Transform.Position = new Vector3(0, 1, 0);
        var mesh = MeshBuilder.DomeBubble(0.2f, 0.1f);
        _bubbles = new[] { Face(mesh, "Face 0", Face0Pushed), Face(mesh, "Face 1", Face1Pushed) };
        _bar = new GameObject("Bar").AddComponent<UIButtonScript>();
        _bar.Object = _model;
        Frame();
    }

    BoxCollider[] Face(Mesh mesh, string name, bool[] pushed)
    {
        var face = new GameObject(name);
        face.Transform.SetParent(_model.Transform, false);
        return pushed.Select((p, i) =>
        {
            var go = new GameObject($"{name} bubble {i}");
            go.Transform.SetParent(face.Transform, false);
            var shape = go.AddComponent<SkinnedMeshRenderer>();
            shape.SharedMesh = mesh;
            shape.SetBlendShapeWeight(0, p ? 100 : 0);
            // A pushed bubble's collider went off when it was pushed.
            var box = go.AddComponent<BoxCollider>();
            box.Enabled = !p;
            return box;
        }).ToArray();
    }

    bool[] Enabled(int face) => _bubbles[face].Select(b => b.Enabled).ToArray();

    /// <summary>
    /// A bubble that can still be pushed has its collider on, so { true, false, false } pushed
    /// gives { false, true, true } enabled.
    /// </summary>
    static bool[] Unpushed(bool[] pushed) => pushed.Select(p => !p).ToArray();

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation, and the cap at 1 keeps
    /// a rounded dot product from turning Acos into NaN. A dot of 0.7071 gives 45 degrees, doubled
    /// to 90.
    /// </summary>
    static float AngleTo(Quaternion a, Quaternion b) => MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 2 * 180 / MathF.PI;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_flip_enables_exactly_the_unpushed_bubbles_of_the_face_that_comes_up(bool woosh)
    {
        AudioSource? sound = null;
        if (woosh)
        {
            sound = new GameObject("Woosh").AddComponent<AudioSource>();
            sound.Clip = AudioClip.Create("woosh", new float[4410], 1, 44100);
        }
        Assert.False(GameManager.Instance.check);

        _bar.Rotate1();
        Assert.True(GameManager.Instance.check);
        Assert.True(_bar.ControlPostY);
        Assert.Equal(1f, _bar.ValueY);
        // All false: the face that went down loses even the colliders of its unpushed bubbles.
        Assert.Equal(new bool[4], Enabled(0));
        Assert.Equal(Unpushed(Face1Pushed), Enabled(1));

        // Mid-flip: up in the air, and a second press does nothing.
        Runtime.StepSeconds(0.15);
        Assert.True(_model.Transform.Position.Y > 1.2f);
        _bar.Rotate1();
        Assert.True(GameManager.Instance.check);
        Assert.Equal(Unpushed(Face1Pushed), Enabled(1));

        // Together with the 0.15 s above this makes 0.45 s since the press, by when the flip has
        // ended.
        Runtime.StepSeconds(0.3);
        Assert.False(_bar.ControlPostY);
        Assert.Equal(1f, _model.Transform.Position.Y, 3);
        Assert.True(AngleTo(_model.Transform.LocalRotation, Quat.Euler(-90.256f, 0, 180)) < 0.5f);

        // And back: face 0 comes up again with its own unpushed bubbles.
        _bar.Rotate1();
        Assert.False(GameManager.Instance.check);
        Assert.Equal(new bool[3], Enabled(1));
        Assert.Equal(Unpushed(Face0Pushed), Enabled(0));
        Runtime.StepSeconds(0.45);
        Assert.True(AngleTo(_model.Transform.LocalRotation, Quat.Euler(-90.256f, 0, 0)) < 0.5f);

        int played = Audio.Played.Count(p => p.ClipName == "woosh");
        // Without a sound source each flip logs one warning naming "Woosh". Two flips give two, so
        // the ignored press in mid-flip adds neither a sound nor a warning.
        int warned = Log.RecentLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("\"Woosh\"", StringComparison.Ordinal));
        Assert.Equal(woosh ? 2 : 0, played);
        Assert.Equal(woosh ? 0 : 2, warned);
    }

    [Fact]
    public void A_model_without_two_faces_logs_and_leaves_the_flip_free()
    {
        // Destroyed at once, not at the end of a frame, so the press on the next line already
        // finds a single face.
        EngineObject.DestroyImmediate(_model.Transform.GetChild(1).GameObject);
        _bar.Rotate1();
        Assert.False(_bar.ControlPostY);
        Assert.False(GameManager.Instance.check);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("needs two faces", StringComparison.Ordinal));
    }
}
