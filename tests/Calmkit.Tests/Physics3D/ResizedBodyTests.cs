using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>
/// A body whose object grows or shrinks (a piece shrinking away) keeps its shape, resized in place, and stays in
/// touch with what it rests on; a body switched off and on again starts from rest.
/// </summary>
public class ResizedBodyTests : PhysicsTestBase
{
    public static TheoryData<string> Shapes => new() { "box", "sphere" };

    [Theory, MemberData(nameof(Shapes))]
    public void A_resting_body_shrunk_every_frame_keeps_its_shape_and_settles_at_its_new_size(string shape)
    {
        Floor();
        var go = shape == "box" ? Cube(new Vector3(0, 0.5f, 0), Vector3.One, body: true, name: "Piece") : Ball(new Vector3(0, 0.5f, 0), 0.5f, name: "Piece");
        go.AddComponent<ContactLog>();
        Seconds(1.0);
        Assert.Equal(1, ContactLog.Count("Piece enter Floor"));
        var collider = go.GetComponent<Collider>()!;
        var shapeBefore = collider.Binding!.Shapes.Single();
        int built = collider.Binding.BuiltStep;

        for (int f = 1; f <= 30; f++) { go.Transform.LocalScale = new Vector3(1 - f / 40f); Runtime.Step(); }
        Seconds(1.0);

        // Resized in place: the same physics shape, never rebuilt; it drops as it shrinks (touching the floor again
        // at the end) and rests on it at a quarter of its size.
        Assert.Same(shapeBefore, collider.Binding.Shapes.Single());
        Assert.Equal(built, collider.Binding.BuiltStep);
        Assert.Equal(ContactLog.Count("Piece exit Floor") + 1, ContactLog.Count("Piece enter Floor"));
        Assert.Equal(0.125f, go.Transform.Position.Y, 0.02f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 3, 0), -Vector3.UnitY), out var hit, 5));
        Assert.Equal(0.25f, 3 - hit.Distance, 0.02f);
    }

    [Fact]
    public void A_body_switched_off_with_a_push_queued_comes_back_on_at_rest()
    {
        Floor();
        var go = Cube(new Vector3(0, 0.5f, 0), Vector3.One, body: true, name: "Piece");
        Seconds(1.0);
        var body = Body(go);
        body.AddForce(new Vector3(500, 0, 0));
        body.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        body.MovePosition(new Vector3(3, 0.5f, 0));
        go.SetActive(false);
        Seconds(0.2);
        go.SetActive(true);
        Seconds(0.5);
        Assert.Equal(0f, go.Transform.Position.X, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"at rest, not {body.Velocity}");
        Assert.True(body.AngularVelocity.Length() < 0.05f, $"not turning, not {body.AngularVelocity}");
    }
}
