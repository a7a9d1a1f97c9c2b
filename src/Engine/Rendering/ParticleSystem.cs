/*
 * Simulates particles kept in one array, where the first _count entries are the live ones, in no
 * fixed order. FrameStep turns frame time into a step for Advance, which emits first (EmitOver
 * cuts the step at the ends of runs, and EmitWindow turns the rate and bursts into Spawn calls)
 * and then ages, moves and collides the particles in UpdateParticles. Play, Pause and Stop steer
 * this through three flags, and Finish runs the stop action when a playing system has stopped
 * emitting and its last particle is gone. Random draws share one state word, so the order of the
 * draws is part of what a seed reproduces.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    /// <summary>
    /// Counts down in seconds; UpdateParticles removes the particle once this reaches zero or less.
    /// </summary>
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    /// <summary>Size and colour after the over-lifetime modules, as drawn.</summary>
    public float CurrentSize;
    public Color CurrentColor;
    internal float Random;

    /// <summary>
    /// Runs from 0 at birth to 1 at death: with StartLifetime 2 and RemainingLifetime 0.5 it is
    /// 0.75. A lifetime of zero or less counts as fully aged, which avoids dividing by zero.
    /// </summary>
    public readonly float NormalizedAge => StartLifetime <= 0 ? 1f : 1f - RemainingLifetime / StartLifetime;
}

/// <summary>
/// Emits and simulates small camera-facing sprites. Modules (<see cref="Main"/>, <see cref="Emission"/>,
/// <see cref="Shape"/>, the over-lifetime ones) set it up; the engine steps it once per frame before drawing.
/// Its random numbers come from its own seed, so the same seed gives the same particles.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public MainModule Main = new();
    public EmissionModule Emission = new();
    public ShapeModule Shape = new();
    public SizeOverLifetimeModule SizeOverLifetime = new();
    public ColorOverLifetimeModule ColorOverLifetime = new();
    public RotationOverLifetimeModule RotationOverLifetime = new();
    public VelocityDampingModule VelocityDamping = new();
    public CollisionModule Collision = new();

    /// <summary>Drawn with this (the default: alpha-blended soft round dots).</summary>
    public Material? Material;
    public int SortingOrder;
    public string SortingLayerName = SortingLayers.DefaultName;

    /// <summary>Seed used when <see cref="UseAutoRandomSeed"/> is off.</summary>
    public uint RandomSeed = 1;
    /// <summary>On: each start from stopped takes a seed from the engine's shared random source.</summary>
    public bool UseAutoRandomSeed = true;

    /// <summary>
    /// Usually longer than the live count; entries from _count on are leftovers and must not be
    /// read.
    /// </summary>
    [NonSerialized] Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] int _count;
    /// <summary>
    /// _playing with _emitting off means the last particles are living out their time; Finish then
    /// clears _playing.
    /// </summary>
    [NonSerialized] bool _playing, _paused, _emitting;
    /// <summary>
    /// _time goes back to 0 at each loop while _totalTime runs on, also through the start delay.
    /// _rateAccumulator holds the fraction of a particle still owed by the emission rate.
    /// </summary>
    [NonSerialized] float _time, _delayLeft, _rateAccumulator, _totalTime;
    /// <summary>
    /// For each burst, how many of its cycles have been used in the current run, including those
    /// that failed their probability draw.
    /// </summary>
    [NonSerialized] int[] _burstCycles = Array.Empty<int>();
    /// <summary>
    /// Must not become 0: the shifts and xors in Next01 would then give 0 for ever.
    /// </summary>
    [NonSerialized] uint _rng = 1;
    // Objects hit this step, told once each after the particles have moved.
    [NonSerialized] readonly List<GameObject> _hitObjects = new();

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    /// <summary>
    /// Particles still living out their time keep this false, even after emission has ended.
    /// </summary>
    public bool IsStopped => !_playing && !_paused && _count == 0;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current run of the system.</summary>
    public float SystemTime => _time;
    /// <summary>Seconds since the system was last started.</summary>
    public float TotalTime => _totalTime;

    /// <summary>
    /// A view into the array itself, so use it before the next step or spawn: those may reorder the
    /// entries or move them to a new array.
    /// </summary>
    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    internal Material DrawMaterial => Material != null ? Material : Engine.Material.DefaultParticle;

    /// <summary>Turns simulation-space positions into world positions.</summary>
    internal Matrix4x4 SimulationToWorld => Main.SimulationSpace == ParticleSystemSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    // Switching the object on plays the effect afresh (pooled effects rely on it); switching it off ends it.
    internal override void EngineEnable()
    {
        Runtime.State.RenderWorld.Add(this);
        if (Main.PlayOnAwake) Play(false);
    }

    internal override void EngineDisable()
    {
        Runtime.State.RenderWorld.Remove(this);
        // With _playing cleared, a later Play goes through Restart instead of returning early as
        // already playing.
        _playing = _paused = _emitting = false;
        _count = 0;
    }

    // ---------- control ----------

    public void Play(bool withChildren = true)
    {
        // Children are called with false so that they do not walk their own children again.
        if (withChildren) { ForChildren(c => c.Play(false)); }
        // Resuming skips Restart, so the time, random state, burst counts and particles carry on
        // where they were.
        if (_paused) { _paused = false; _playing = true; return; }
        if (_playing) return;
        Restart();
        _playing = true;
    }

    void Restart()
    {
        _time = 0; _totalTime = 0; _rateAccumulator = 0; _emitting = true;
        // The seed has to be in place before the start delay is evaluated, since that takes the
        // first draw from it.
        _rng = UseAutoRandomSeed ? (uint)Rand.Range(1, int.MaxValue) : RandomSeed;
        if (_rng == 0) _rng = 0x9E3779B9u;
        _delayLeft = Main.StartDelay.Evaluate(0, Next01());
        ResetBursts();
    }

    void ResetBursts()
    {
        // The counts must line up with Emission.Bursts by index, so a changed list length needs a
        // new array; otherwise the old one is zeroed and reused.
        if (_burstCycles.Length != Emission.Bursts.Count) _burstCycles = new int[Emission.Bursts.Count];
        else Array.Clear(_burstCycles);
    }

    /// <summary>Stops emitting; live particles finish their lives unless asked to clear.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) ForChildren(c => c.Stop(false, behavior));
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        // A system that is not playing must not run its stop action again. If particles remain,
        // Advance calls Finish when the last one dies.
        if (!_playing) return;
        if (_count == 0) Finish();
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) ForChildren(c => c.Pause(false));
        // Does nothing when there is nothing to freeze, so an idle system does not report itself
        // as paused.
        if (_playing || _count > 0) _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(c => c.Clear(false));
        // Only the particles go; the flags stay, so a playing system that is emitting keeps on
        // doing so.
        _count = 0;
    }

    /// <summary>Whether it is still emitting or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_count > 0 || (_playing && _emitting)) return true;
        if (withChildren)
            foreach (var c in GetComponentsInChildren<ParticleSystem>(true))
                if (!ReferenceEquals(c, this) && c.IsAlive(false)) return true;
        return false;
    }

    /// <summary>Emits particles at once (from the shape), whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        // Spawn ignores calls once MaxParticles is reached, so fewer than count may appear.
        // FrameStep moves them even when the system is not playing, because it also runs while
        // _count is above 0.
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Fast-forwards by <paramref name="t"/> seconds in fixed small steps, then pauses (call <see cref="Play"/> to go on).</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        if (withChildren) ForChildren(c => c.Simulate(t, false, restart));
        if (restart) { _count = 0; Restart(); }
        _playing = true; _paused = false;
        // Time is cut into sixtieths, with a shorter last step: 0.04 s becomes two full steps and
        // one of about 0.0067 s. It goes straight to Advance, so SimulationSpeed is not applied.
        const float step = 1f / 60f;
        float left = MathF.Max(0, t);
        // The small threshold drops the remainder that float subtraction can leave, rather than
        // spending a step on it.
        while (left > 1e-6f)
        {
            float dt = MathF.Min(step, left);
            Advance(dt);
            left -= dt;
            // Advance may have reached Finish, after which there is nothing left to fast-forward.
            if (!_playing) break;
        }
        if (_playing || _count > 0) _paused = true;
    }

    void ForChildren(Action<ParticleSystem> a)
    {
        // The search can return this system too; skipping it keeps the action from running twice
        // on the caller.
        foreach (var c in GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(c, this)) a(c);
    }

    /// <summary>Copies live particles into <paramref name="buffer"/>; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles (e.g. after editing what <see cref="GetParticles"/> returned).</summary>
    public void SetParticles(Particle[] particles, int count)
    {
        // The count is held within the array given and MaxParticles. The inner Max keeps the upper
        // bound from going below 0, which Math.Clamp would reject with an exception.
        count = Math.Clamp(count, 0, Math.Min(particles.Length, Math.Max(0, Main.MaxParticles)));
        EnsureCapacity(count);
        Array.Copy(particles, _particles, count);
        _count = count;
    }

    // ---------- simulation ----------

    /// <summary>One frame of the engine: game time (or real time) times the simulation speed.</summary>
    internal void FrameStep()
    {
        if (_paused) return;
        // Particles made by Emit on a system that is not playing still need stepping, so only an
        // empty, idle one is skipped.
        if (!_playing && _count == 0) return;
        float dt = (Main.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * MathF.Max(0, Main.SimulationSpeed);
        if (dt <= 0) return;
        Advance(dt);
    }

    void Advance(float dt)
    {
        // Emission comes before the update, so new particles are aged and moved by the whole step
        // in which they appear. The Finish check comes last because both emission and the update
        // can bring about its condition, and the stop action may disable or destroy the object.
        if (_playing && _emitting) EmitOver(dt);
        if (_playing) _totalTime += dt;
        UpdateParticles(dt);
        if (_playing && !_emitting && _count == 0) Finish();
    }

    void EmitOver(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            // What is left of the step after the delay goes to emission: a delay of 0.02 and a
            // step of 0.05 leave 0.03.
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        // The floor keeps t0 / duration defined and gives each loop some length to use up.
        float duration = MathF.Max(0.0001f, Main.Duration);
        // One step may cross the end of a run. With a duration of 5, _time at 4.98 and a step of
        // 0.05, it emits for 4.98 to 5, wraps, then emits for 0 to 0.03.
        while (dt > 0 && _emitting)
        {
            float t0 = _time;
            float t1 = MathF.Min(duration, t0 + dt);
            EmitWindow(t0, t1, t1 - t0, duration);
            dt -= t1 - t0;
            _time = t1;
            if (_time >= duration - 1e-7f)
            {
                if (Main.Looping) { _time = 0; ResetBursts(); }
                else { _emitting = false; _time = duration; }
            }
            // Guards against spinning for ever: the window is empty when dt is too small to change
            // _time, and negative when Duration has been shortened to below _time.
            if (t1 - t0 <= 0) break;
        }
    }

    void EmitWindow(float t0, float t1, float dt, float duration)
    {
        if (!Emission.Enabled) return;
        float rate = Emission.RateOverTime.Evaluate(t0 / duration, Next01());
        if (rate > 0)
        {
            // Whole particles are spawned and the fraction is carried over: a rate of 10 at 60
            // steps a second adds about 0.167 a step, so a particle comes out roughly every sixth
            // step.
            _rateAccumulator += rate * dt;
            int n = (int)_rateAccumulator;
            _rateAccumulator -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        var bursts = Emission.Bursts;
        // The list may change length during a run; resizing keeps the counts of the bursts already
        // there, by index.
        if (_burstCycles.Length != bursts.Count) Array.Resize(ref _burstCycles, bursts.Count);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // The floor makes each cycle later than the one before, so a burst with Cycles of 0 or
            // less, which repeats without limit, still leaves the loop at the end of the window.
            float interval = MathF.Max(0.0001f, burst.RepeatInterval);
            bool lastWindow = t1 >= duration - 1e-7f;
            while (burst.Cycles <= 0 || _burstCycles[b] < burst.Cycles)
            {
                // With Time 0, interval 0.5 and one cycle used, the next is due at 0.5: a window
                // of 0.48 to 0.52 fires it, then finds the one at 1.0 too late and stops.
                float at = burst.Time + _burstCycles[b] * interval;
                // The window is [t0, t1); the one that ends the run also takes a burst placed right at its end.
                if (at >= t1 && !(lastWindow && at <= duration + 1e-6f)) break;
                // Counted before the probability draw, so a failed draw uses up its cycle;
                // otherwise the loop would retry the same moment until it succeeded.
                _burstCycles[b]++;
                if (burst.Probability < 1f && Next01() > burst.Probability) continue;
                int count = (int)MathF.Round(burst.Count.Evaluate(t0 / duration, Next01()));
                for (int i = 0; i < count; i++) Spawn();
            }
        }
    }

    void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        // At least doubles, starting from 16, so adding particles one by one seldom copies the
        // array. The length may pass MaxParticles; Spawn enforces that limit through _count.
        Array.Resize(ref _particles, Math.Max(n, Math.Max(16, _particles.Length * 2)));
    }

    void Spawn()
    {
        int max = Math.Max(0, Main.MaxParticles);
        // At the limit the spawn is dropped before any random draw is made.
        if (_count >= max) return;
        EnsureCapacity(Math.Min(max, _count + 1));
        float sysT = Main.Duration > 0 ? _time / Main.Duration : 0;
        // From here on the order of the Next01 calls matters: moving one, even within the
        // initializer below, changes the particles a given seed produces.
        ShapePoint(out var pos, out var dir);
        float speed = Main.StartSpeed.Evaluate(sysT, Next01());
        if (Main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            // World-space particles are placed once, here, and no longer follow the transform. The
            // direction is normalised again so that speed alone sets how fast they start.
            pos = Transform.TransformPoint(pos);
            dir = MathX.SafeNormalize(Transform.TransformDirection(dir));
        }
        float life = MathF.Max(0.0001f, Main.StartLifetime.Evaluate(sysT, Next01()));
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = Main.StartSize.Evaluate(sysT, Next01()),
            StartColor = Main.StartColor.Evaluate(Next01()),
            Rotation = Main.StartRotation.Evaluate(sysT, Next01()),
            AngularVelocity = RotationOverLifetime.Enabled ? RotationOverLifetime.AngularVelocity.Evaluate(0, Next01()) : 0,
            Random = Next01(),
        };
        // Set at birth because Collide reads CurrentSize for its radius before UpdateParticles
        // refreshes it.
        p.CurrentSize = p.StartSize * (SizeOverLifetime.Enabled ? SizeOverLifetime.Evaluate(0) : 1f);
        p.CurrentColor = ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Gradient.Evaluate(0) : p.StartColor;
        _particles[_count++] = p;
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        // Positions and directions are worked out in the shape's own space, with +Z as forward,
        // and take the shape's rotation and offset at the end.
        var s = Shape;
        if (!s.Enabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; return; }
        float arc = MathX.Clamp(s.Arc, 0, 360) * MathX.Deg2Rad;
        float thick = MathX.Clamp01(s.RadiusThickness);
        switch (s.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                // An even spread of z together with an even angle covers the sphere's surface
                // evenly; z = 0.6 gives a ring of radius 0.8.
                float z = Next01() * 2f - 1f, a = Next01() * arc, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
                dir = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
                if (s.ShapeType == ParticleSystemShapeType.Hemisphere) dir.Z = MathF.Abs(dir.Z);
                // The cube root spreads points evenly through the volume: at full thickness a draw
                // of 0.125 lands at half the radius. A thickness of 0 puts them on the surface.
                float rad = s.Radius * (1f - thick * (1f - MathF.Cbrt(Next01())));
                pos = dir * rad;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                float a = Next01() * arc;
                // The square root does the same for a disc's area: at full thickness a draw of
                // 0.25 gives 0.5.
                float f = 1f - thick * (1f - MathF.Sqrt(Next01()));
                float r = s.Radius * f;
                // The tilt grows with distance from the axis: with Angle 30, a point halfway out
                // leans 15 degrees. When the radius is almost 0 the points coincide, so the tilt
                // takes a draw of its own.
                float tilt = MathX.Clamp(s.Angle, 0, 90) * MathX.Deg2Rad * (s.Radius > 1e-5f ? f : MathF.Sqrt(Next01()));
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = radial * r;
                dir = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                break;
            }
            case ParticleSystemShapeType.Box:
                pos = new Vector3((Next01() - 0.5f) * s.Scale.X, (Next01() - 0.5f) * s.Scale.Y, (Next01() - 0.5f) * s.Scale.Z);
                dir = Vector3.UnitZ;
                break;
            default: // circle in the xy plane, outwards
            {
                float a = Next01() * arc;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = radial * s.Radius * (1f - thick * (1f - MathF.Sqrt(Next01())));
                dir = radial;
                break;
            }
        }
        if (s.RandomDirectionAmount > 0)
        {
            float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
            var rnd = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
            dir = MathX.SafeNormalize(Vector3.Lerp(dir, rnd, MathX.Clamp01(s.RandomDirectionAmount)));
            // The blend can cancel out, for example halfway between two opposite directions, so
            // the random one is used as it stands.
            if (dir == Vector3.Zero) dir = rnd;
        }
        if (s.Rotation != Vector3.Zero)
        {
            // Rotation comes before the offset, so the shape turns about its own centre and not
            // about the system's origin.
            var q = Quat.Euler(s.Rotation);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        pos += s.Position;
    }

    void UpdateParticles(float dt)
    {
        if (_count == 0) return;
        float sysT = Main.Duration > 0 ? _time / Main.Duration : 0;
        // A fixed 0.5 stands in for a random draw, so gravity is the same for the whole step and
        // leaves the random sequence untouched.
        var gravity = Physics.Gravity * Main.GravityModifier.Evaluate(sysT, 0.5f);
        // Gravity is a world direction, so local-space particles need it turned into their space;
        // TransformNormal leaves out the translation.
        if (Main.SimulationSpace == ParticleSystemSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocalMatrix);
        // Damping is the share of velocity lost per second: 0.5 with a step of 0.02 keeps 0.99.
        float keep = VelocityDamping.Enabled ? MathF.Max(0, 1f - MathX.Clamp01(VelocityDamping.Damping) * dt) : 1f;
        bool size = SizeOverLifetime.Enabled, color = ColorOverLifetime.Enabled, spin = RotationOverLifetime.Enabled;
        bool collide = Collision.Enabled;
        Matrix4x4 toWorld = default, toSim = default;
        if (collide)
        {
            toWorld = SimulationToWorld;
            // A transform that cannot be inverted, such as one with a zero scale, gives no way
            // back from a world-space hit, so collisions are skipped for this step.
            if (!Matrix4x4.Invert(toWorld, out toSim)) collide = false;
        }
        int i = 0;
        while (i < _count)
        {
            // Refers into the array itself, so nothing in this loop may replace _particles, as a
            // spawn could.
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0)
            {
                // The last live entry fills the gap, and i stays put so that the moved particle
                // gets its own step. This is why the order is not kept.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            bool hit = false;
            if (collide && Collide(ref p, dt, toWorld, toSim, out hit))
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            // After a hit, Collide has already placed the particle at the surface; moving it again
            // could push it through.
            if (!hit) p.Position += p.Velocity * dt;
            if (spin) p.Rotation += p.AngularVelocity * dt;
            float age = p.NormalizedAge;
            p.CurrentSize = p.StartSize * (size ? SizeOverLifetime.Evaluate(age) : 1f);
            p.CurrentColor = color ? p.StartColor * ColorOverLifetime.Gradient.Evaluate(age) : p.StartColor;
            i++;
        }
        // Told only after the loop, since a handler may change the particles or their count.
        if (_hitObjects.Count > 0) TellCollisions();
    }

    /// <summary>
    /// Tests this step's move of a particle against the colliders and, on a hit, stops it at the surface and turns its
    /// velocity off it (<paramref name="hit"/>: its position then holds the step). True when the hit ended the particle.
    /// </summary>
    bool Collide(ref Particle p, float dt, in Matrix4x4 toWorld, in Matrix4x4 toSim, out bool hit)
    {
        hit = false;
        var c = Collision;
        var from = Vector3.Transform(p.Position, toWorld);
        var move = Vector3.TransformNormal(p.Velocity * dt, toWorld);
        float length = move.Length();
        // Written as a negated test so that a NaN length is rejected along with a tiny one; the
        // particle then moves without a collision test.
        if (!(length > 1e-7f) || !float.IsFinite(length)) return false;
        float radius = MathF.Max(0, p.CurrentSize * 0.5f * c.RadiusScale);
        var dir = move / length;
        // The ray is longer by the radius so that the particle's edge is tested, not just its
        // centre. For a move of 0.1, a radius of 0.05 and a hit at 0.12, the centre stops at 0.07.
        if (!Physics.Raycast(new Ray(from, dir), out var h, length + radius, c.CollidesWith, QueryTriggerInteraction.Ignore)) return false;
        hit = true;

        var n = h.Normal;
        var v = Vector3.TransformNormal(p.Velocity, toWorld);
        float into = Vector3.Dot(v, n);
        // Only motion into the surface is turned back. With v (3, -4, 0), normal (0, 1, 0) and
        // Bounce 0.5, into is -4 and v becomes (3, 2, 0); Bounce 0 would leave a slide along the
        // surface.
        if (into < 0) v -= (1f + MathF.Max(0, c.Bounce)) * into * n;
        v *= MathF.Max(0, 1f - MathX.Clamp01(c.Dampen));
        var at = from + dir * MathF.Max(0, h.Distance - radius);
        p.Position = Vector3.Transform(at, toSim);
        p.Velocity = Vector3.TransformNormal(v, toSim);

        if (c.SendCollisionMessages && !_hitObjects.Contains(h.GameObject)) _hitObjects.Add(h.GameObject);
        // The loss is a share of the starting lifetime, not of what remains: 0.25 of a 2 s life
        // takes 0.5 s.
        p.RemainingLifetime -= MathX.Clamp01(c.LifetimeLoss) * p.StartLifetime;
        return p.RemainingLifetime <= 0 || v.Length() < c.MinKillSpeed;
    }

    void TellCollisions()
    {
        // A handler may stop, clear or destroy the system; a destroyed one tells no more.
        for (int k = 0; k < _hitObjects.Count; k++)
        {
            var other = _hitObjects[k];
            if (Destroyed) break;
            // The message goes to this system's own object, with the object that was hit as its
            // argument.
            if (other) GameObject.SendMessage("OnParticleCollision", other);
        }
        _hitObjects.Clear();
    }

    void Finish()
    {
        // The flags are cleared before the action, so a callback that calls Play gets a full
        // Restart.
        _playing = false;
        _emitting = false;
        switch (Main.StopAction)
        {
            case ParticleSystemStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(GameObject); break;
            case ParticleSystemStopAction.Callback: SendMessage("OnParticleSystemStopped"); break;
        }
    }

    /// <summary>The box around the live particles in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = SimulationToWorld;
            var b = new Bounds(Vector3.Transform(_particles[0].Position, m), Vector3.Zero);
            float s = 0;
            for (int i = 0; i < _count; i++) { b.Encapsulate(Vector3.Transform(_particles[i].Position, m)); s = MathF.Max(s, _particles[i].CurrentSize); }
            // A square sprite of side s, turned about the view axis, reaches about 0.707 s from
            // its centre, so 0.75 of the largest size covers any rotation.
            b.Extents += new Vector3(s * 0.75f);
            return b;
        }
    }

    // xorshift32: small, fast, and independent of the engine's shared source.
    float Next01()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        // The top 24 bits fit a float exactly, so the result goes from 0 up to 16777215/16777216
        // and does not reach 1.
        return (x >> 8) * (1f / 16777216f);
    }
}
