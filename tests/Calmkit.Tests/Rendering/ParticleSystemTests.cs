/*
 * Exercises a particle system from outside by stepping the engine and reading particle counts,
 * positions, sizes, colours and state flags. Make builds each system with a fixed seed and no
 * steady emission, so the counts come from what a test adds itself. Most tests then move time on
 * with Runtime.Step or StepSeconds, while others call Emit or Simulate directly. Positions copies
 * out the live particles so that runs can be compared.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class ParticleSystemTests : RenderingTestBase
{
    /// <summary>
    /// The setup callback runs after the defaults and before activation, so it can override them: a
    /// test that sets RandomSeed to 99 there replaces 1234.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem>? setup = null, bool play = true)
    {
        var go = new GameObject("Sparks");
        // The object is switched off before the component is added, so PlayOnAwake, the seed and
        // the bursts are in place when SetActive(true) lets it start. Configured on an active
        // object, it could begin with other settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = play;
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 1234;
        ps.Emission.RateOverTime = 0f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The burst comes at time 0 and each particle lives 0.5 s. After one step and 0.4 s they are
    /// still alive, and 0.2 s later they are past their life. The system itself stays alive until
    /// its 1 s duration has also run out, which the last 0.5 s brings about.
    /// </summary>
    [Fact]
    public void A_burst_emits_its_count_and_lifetime_ends_the_particles()
    {
        var ps = Make(p => { p.Main.Looping = false; p.Main.Duration = 1f; p.Main.StartLifetime = 0.5f; p.Emission.AddBurst(0f, 30); });
        Runtime.Step();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Runtime.StepSeconds(0.4);
        Assert.Equal(30, ps.ParticleCount);
        Runtime.StepSeconds(0.2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive(), "still inside its duration");
        Runtime.StepSeconds(0.5);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// In 2 s a 0.5 s loop reaches its burst at 0.1, 0.6, 1.1 and 1.6 s, so 4 × 5 = 20. The 10 s
    /// lifetime outlasts the test, so the live count equals the number emitted.
    /// </summary>
    [Fact]
    public void Looping_repeats_bursts_each_run_and_a_single_run_does_not()
    {
        var looping = Make(p => { p.Main.Duration = 0.5f; p.Main.StartLifetime = 10f; p.Emission.AddBurst(0.1f, 5); });
        var once = Make(p => { p.Main.Duration = 0.5f; p.Main.Looping = false; p.Main.StartLifetime = 10f; p.Emission.AddBurst(0.1f, 5); });
        Runtime.StepSeconds(2.0);
        Assert.Equal(20, looping.ParticleCount);
        Assert.Equal(5, once.ParticleCount);
        Assert.True(looping.IsEmitting);
        Assert.False(once.IsEmitting);
    }

    [Fact]
    public void Rate_over_time_emits_about_rate_times_seconds()
    {
        var ps = Make(p => { p.Main.StartLifetime = 100f; p.Emission.RateOverTime = 30f; });
        Runtime.StepSeconds(2.0);
        // 30 per second for 2 s is 60, with one either way for how frames fall. The 100 s lifetime
        // keeps deaths out of the count.
        Assert.InRange(ps.ParticleCount, 59, 61);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var ps = Make(p => { p.Main.MaxParticles = 12; p.Emission.AddBurst(0, 50); });
        Runtime.Step();
        Assert.Equal(12, ps.ParticleCount);
        // The cap holds for a direct Emit as well as for the burst, and a request beyond it is
        // dropped without an error.
        ps.Emit(5);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Disable)]
    public void Stop_action_runs_once_the_last_particle_is_gone(ParticleSystemStopAction action)
    {
        var ps = Make(p => { p.Main.Looping = false; p.Main.Duration = 0.2f; p.Main.StartLifetime = 0.3f; p.Main.StopAction = action; p.Emission.AddBurst(0, 3); });
        var go = ps.GameObject;
        // At 0.25 s the 0.2 s duration is over but the particles, which live 0.3 s, are not. The
        // action must still wait here; at 0.45 s nothing is left and it has run.
        Runtime.StepSeconds(0.25);
        Assert.True(go.ActiveSelf && !go.IsDestroyed);
        Runtime.StepSeconds(0.2);
        if (action == ParticleSystemStopAction.Destroy) Assert.True(go.IsDestroyed);
        else
        {
            Assert.False(go.IsDestroyed);
            Assert.False(go.ActiveSelf);
            // A pooled effect plays again when it is switched back on.
            go.SetActive(true);
            Runtime.Step();
            Assert.Equal(3, ps.ParticleCount);
            Assert.True(ps.IsPlaying);
        }
    }

    /// <summary>
    /// The buffer is sized from the current count, so it has no empty tail. Positions are in
    /// simulation space and need SimulationToWorld before they can be compared with world points.
    /// </summary>
    static Vector3[] Positions(ParticleSystem ps)
    {
        var buf = new Particle[ps.ParticleCount];
        ps.GetParticles(buf);
        return buf.Select(p => p.Position).ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Speed, size and colour are ranges and the sphere picks random places, so a different
        // seed shows up in the positions.
        void Setup(ParticleSystem p)
        {
            p.Main.StartSpeed = new MinMaxCurve(1f, 4f);
            p.Main.StartSize = new MinMaxCurve(0.1f, 0.5f);
            p.Main.StartColor = new MinMaxColor(Color.Red, Color.Blue);
            p.Main.GravityModifier = 1f;
            p.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            p.Emission.RateOverTime = 20f;
            p.Emission.AddBurst(0, 10);
        }
        var a = Make(Setup); var b = Make(Setup);
        // Setup leaves the seed alone, so 99 replaces the one from Make.
        var c = Make(p => { Setup(p); p.RandomSeed = 99; });
        Runtime.StepSeconds(1.0);
        Assert.Equal(Positions(a), Positions(b));
        Assert.NotEqual(Positions(a), Positions(c));
        // Simulating from a restart replays the same run, and leaves the system paused.
        a.Simulate(0.75f);
        var replay = Positions(a);
        Assert.True(a.IsPaused);
        // Had this call carried on from the previous one, the system would stand at 1.5 s and the
        // positions would differ.
        a.Simulate(0.75f);
        Assert.Equal(replay, Positions(a));
        c.Simulate(0.75f);
        Assert.NotEqual(replay, Positions(c));
    }

    [Fact]
    public void Shapes_place_and_aim_particles()
    {
        var cone = Make(p => { p.Shape.ShapeType = ParticleSystemShapeType.Cone; p.Shape.Angle = 20; p.Shape.Radius = 0.5f; p.Emission.AddBurst(0, 200); p.Main.StartSpeed = 1f; }, play: false);
        // No frame is stepped between Emit and the read, so the particles are seen as they were
        // born: on the cone's base and before any movement.
        cone.Emit(200);
        var buf = new Particle[200];
        cone.GetParticles(buf);
        foreach (var p in buf)
        {
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 0.5001f);
            // The cone opens along +Z, so its 20 degrees are measured from that axis. The extra
            // 0.01 allows for rounding.
            Assert.True(MathX.Angle(p.Velocity, Vector3.UnitZ) <= 20.01f);
        }
        // A RadiusThickness of 0 puts particles on the surface itself, which is why the distance
        // must equal the radius rather than stay below it.
        var hemi = Make(p => { p.Shape.ShapeType = ParticleSystemShapeType.Hemisphere; p.Shape.Radius = 1f; p.Shape.RadiusThickness = 0f; p.Main.StartSpeed = 1f; }, play: false);
        hemi.Emit(100);
        var hb = new Particle[100];
        hemi.GetParticles(hb);
        Assert.All(hb, p => { Assert.True(p.Position.Z >= 0); Assert.Equal(1f, p.Position.Length(), 3); });
    }

    [Fact]
    public void Over_lifetime_modules_shape_size_and_colour()
    {
        var ps = Make(p =>
        {
            p.Main.StartLifetime = 1f; p.Main.StartSize = 2f; p.Main.StartSpeed = 0f;
            p.SizeOverLifetime.Enabled = true; p.SizeOverLifetime.StartMultiplier = 1; p.SizeOverLifetime.EndMultiplier = 0;
            p.ColorOverLifetime.Enabled = true; p.ColorOverLifetime.Gradient = new ColorGradient(Color.White, new Color(1, 0, 0, 0));
            p.Emission.AddBurst(0, 1);
        });
        // Half of the 1 s life gives a size of 2 × 0.5 = 1, and alpha and green halfway from 1 to
        // 0. The ranges leave room for the exact frame the step ends on.
        Runtime.StepSeconds(0.5);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        Assert.InRange(buf[0].CurrentSize, 0.9f, 1.1f);
        Assert.InRange(buf[0].CurrentColor.A, 0.45f, 0.55f);
        Assert.InRange(buf[0].CurrentColor.G, 0.45f, 0.55f);
    }

    [Fact]
    public void Copies_keep_their_settings_but_start_with_no_particles()
    {
        var ps = Make(p => { p.Main.StartLifetime = 5f; p.Main.Duration = 2f; p.Emission.AddBurst(0, 4); });
        Runtime.Step();
        // The original already holds 4 particles here, so a count of 0 shows that live particles
        // are not carried over. The copy then fires its own burst on the next step.
        var copy = EngineObject.Instantiate(ps);
        Assert.Equal(0, copy.ParticleCount);
        Assert.NotSame(ps.Main, copy.Main);
        Assert.Equal(2f, copy.Main.Duration);
        Assert.Single(copy.Emission.Bursts);
        copy.Main.Duration = 3f;
        Assert.Equal(2f, ps.Main.Duration);
        Runtime.Step();
        Assert.Equal(4, copy.ParticleCount);
    }

    [Fact]
    public void Stop_pause_and_clear()
    {
        var ps = Make(p => { p.Main.StartLifetime = 5f; p.Emission.RateOverTime = 60f; });
        Runtime.StepSeconds(0.5);
        int n = ps.ParticleCount;
        ps.Pause();
        Runtime.StepSeconds(0.5);
        Assert.Equal(n, ps.ParticleCount);
        // Play ends the pause so that Stop acts on a running system. Stop ends emission but leaves
        // the particles, whose 5 s life outlasts the test, so the count stays at n until Clear.
        ps.Play();
        ps.Stop();
        Runtime.StepSeconds(0.5);
        Assert.Equal(n, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        ps.Clear();
        Runtime.Step();
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves()
    {
        // Zero speed and a disabled shape put the particle exactly at the emitter's origin, so any
        // later offset comes from moving the emitter.
        var world = Make(p => { p.Main.SimulationSpace = ParticleSystemSimulationSpace.World; p.Main.StartSpeed = 0f; p.Shape.Enabled = false; p.Emission.AddBurst(0, 1); p.Main.StartLifetime = 10; });
        var local = Make(p => { p.Main.StartSpeed = 0f; p.Shape.Enabled = false; p.Emission.AddBurst(0, 1); p.Main.StartLifetime = 10; });
        Runtime.Step();
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        Runtime.Step();
        Assert.True(Near(Vector3.Transform(Positions(world)[0], world.SimulationToWorld), Vector3.Zero));
        Assert.True(Near(Vector3.Transform(Positions(local)[0], local.SimulationToWorld), new Vector3(5, 0, 0)));
    }
}
