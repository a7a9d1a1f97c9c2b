using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>Particles hitting the colliders of the scene: bounce, loss of speed and life, and the collision message.</summary>
public class ParticleCollisionTests : RenderingTestBase
{
    /// <summary>Counts the collision messages its object gets, with the objects named.</summary>
    public sealed class Listener : Behaviour
    {
        public readonly List<string> Hits = new();
        void OnParticleCollision(GameObject other) => Hits.Add($"{Time.FrameCount}:{other.Name}");
    }

    static GameObject Wall(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A system that shoots <paramref name="count"/> small particles along +x at 10 units a second from the origin.</summary>
    static ParticleSystem Shooter(int count, Action<CollisionModule> collision, Vector3? at = null)
    {
        var go = new GameObject("Shooter");
        go.Transform.Position = at ?? Vector3.Zero;
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = 4f;
        ps.Main.StartSpeed = 10f;
        ps.Main.StartSize = 0.2f;
        ps.Shape.Enabled = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, count);
        ps.Collision.Enabled = true;
        collision(ps.Collision);
        go.AddComponent<Listener>();
        // Along +x: the shape's direction is +z when the shape is off, so the object turns.
        go.Transform.Rotation = Quat.LookRotation(Vector3.UnitX);
        go.SetActive(true);
        return ps;
    }

    static Particle[] Live(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    [Fact]
    public void A_particle_stops_at_a_wall_bounces_back_off_it_and_the_system_is_told_once_per_object_and_frame()
    {
        Wall("Wall", new Vector3(3, 0, 0), new Vector3(1, 10, 10));
        var ps = Shooter(5, c => { c.Bounce = 1f; c.Dampen = 0.5f; c.SendCollisionMessages = true; });
        var listener = ps.GetComponent<Listener>()!;
        float nearest = float.MaxValue;
        Vector3 velocity = default;
        for (int f = 0; f < 30; f++)
        {
            Runtime.Step();
            foreach (var p in Live(ps))
            {
                var world = ps.Transform.TransformPoint(p.Position);
                nearest = MathF.Min(nearest, 2.5f - world.X);
                velocity = ps.Transform.TransformDirection(p.Velocity);
            }
        }
        // It never got into the wall (its near face at x = 2.5, less the particle's radius 0.1) and came back at half speed.
        Assert.InRange(nearest, 0.1f - 1e-3f, 0.2f);
        Assert.InRange(velocity.X, -5.01f, -4.99f);
        var hit = Assert.Single(listener.Hits);
        Assert.EndsWith(":Wall", hit);
    }

    [Theory]
    [InlineData(1f, 0f, 0)]     // a full life lost: gone at the wall
    [InlineData(0.25f, 0f, 5)]  // a quarter of its life lost: bounces on
    [InlineData(0f, 20f, 0)]    // slower than the kill speed after the hit
    public void Life_loss_and_the_kill_speed_end_particles_at_the_hit(float lifetimeLoss, float minKillSpeed, int left)
    {
        Wall("Wall", new Vector3(3, 0, 0), new Vector3(1, 10, 10));
        var ps = Shooter(5, c => { c.LifetimeLoss = lifetimeLoss; c.MinKillSpeed = minKillSpeed; });
        Runtime.StepFrames(20);
        Assert.Equal(left, ps.ParticleCount);
        if (left > 0) Assert.All(Live(ps), p => Assert.InRange(p.RemainingLifetime, 0f, 3f));
    }

    [Fact]
    public void Triggers_other_layers_and_a_switched_off_module_let_particles_through_without_a_message()
    {
        Wall("Trigger", new Vector3(3, 0, 0), new Vector3(1, 10, 10), trigger: true);
        var far = Wall("Other Layer", new Vector3(6, 0, 0), new Vector3(1, 10, 10));
        far.Layer = 8;
        var ps = Shooter(3, c => { c.SendCollisionMessages = true; c.CollidesWith = LayerMask.DefaultRaycastLayers & ~(1 << 8); });
        var off = Shooter(3, c => c.SendCollisionMessages = true, new Vector3(0, 3, 0));
        off.Collision.Enabled = false;
        Wall("Wall Above", new Vector3(3, 3, 0), new Vector3(1, 1, 10));
        Runtime.StepFrames(60);
        Assert.All(Live(ps), p => Assert.True(ps.Transform.TransformPoint(p.Position).X > 7f));
        Assert.All(Live(off), p => Assert.True(off.Transform.TransformPoint(p.Position).X > 7f));
        Assert.Empty(ps.GetComponent<Listener>()!.Hits);
        Assert.Empty(off.GetComponent<Listener>()!.Hits);
    }
}
