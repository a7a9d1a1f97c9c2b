using System.Diagnostics;
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>
/// The real billiards table, built headless from the app's own scene, against the same table on bare Jitter2. The
/// engine side plays one seeded script through the table's own cue: a full break, then full-power follow-ups with a
/// random aim and spin, each once the rules have settled the shot before; its frames (rules, pots, the ball return,
/// the cue-ball respawn) run untimed between steps, and <c>Physics.Simulate(0.02f)</c> is timed alone. The bare side
/// is made by walking the built scene's colliders and bodies (shapes with the facade's skin, poses, masses, damping,
/// materials, the frozen depth, continuous collision, the table's solver settings and layers; pocket triggers as
/// shapes whose contacts a filter drops; the facade's filter of contacts that can move neither body) and replays on
/// the same steps what the table did to its bodies: the shots' impulses, pots (freed, dropped, moved to their layer),
/// hides, respawns and moves into the return; it puts slow balls to sleep as the table does, and times
/// <c>World.Step</c>. The two step in lockstep, in turns, so a busy machine slows both alike.
/// </summary>
static class BilliardsBench
{
    public const int WarmUp = 200, Timed = 2000;
    const float Dt = 0.02f;

    enum Kind : byte { Shot, Drop, Layer, Hide, Show, Jump }

    /// <summary>What the table did to ball <c>Ball</c> before step <c>Step</c>: an impulse at an offset, a drop, a new layer, a jump.</summary>
    readonly record struct Event(int Step, Kind Kind, int Ball, Vector3 A, Vector3 B, int Layer);

    public readonly record struct Result(double MedianMs, double P95Ms, double BytesPerStep, double Awake, int Shots, int Pots);

    public static void Run(int runs)
    {
        var events = new List<Event>();
        Engine(events, null);
        var e = new List<Result>(); var b = new List<Result>();
        for (int i = 0; i < runs; i++)
        {
            using var bare = new BareTable(events);
            e.Add(Engine(null, bare));
            b.Add(bare.Summary());
        }
        double em = StepTiming.Median(e.Select(x => x.MedianMs)), bm = StepTiming.Median(b.Select(x => x.MedianMs));
        double ep = StepTiming.Median(e.Select(x => x.P95Ms)), bp = StepTiming.Median(b.Select(x => x.P95Ms));
        var ratios = e.Zip(b, (x, y) => x.MedianMs / y.MedianMs).ToArray();
        Console.WriteLine();
        Console.WriteLine($"Billiards table, {runs} runs, engine and bare in lockstep (in turns, step by step); each: {WarmUp} warm-up and {Timed} timed steps of 0.02 s (medians over the runs).");
        Console.WriteLine();
        Console.WriteLine("| table | engine median ms | engine p95 ms | bare median ms | bare p95 ms | ratio (median) | ratio range | ratio (p95) | engine B/step | bare B/step | awake (engine, bare) | shots, pots |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Console.WriteLine($"| Billiards: a break and follow-ups to rest | {em:F4} | {ep:F4} | {bm:F4} | {bp:F4} | {StepTiming.Median(ratios):F2} | {ratios.Min():F2}–{ratios.Max():F2} | {ep / bp:F2} | " +
                          $"{StepTiming.Median(e.Select(x => x.BytesPerStep)):F0} | {StepTiming.Median(b.Select(x => x.BytesPerStep)):F0} | " +
                          $"{StepTiming.Median(e.Select(x => x.Awake)):F1}, {StepTiming.Median(b.Select(x => x.Awake)):F1} | {e[0].Shots}, {e[0].Pots} |");
    }

    static Result Summarise(List<double> ms, long bytes, long awake, int shots, int pots)
    {
        ms.Sort();
        return new Result(ms[ms.Count / 2], ms[(int)Math.Ceiling(ms.Count * 0.95) - 1], bytes / (double)ms.Count, awake / (double)ms.Count, shots, pots);
    }

    // =====================================================================
    // The engine: the app's scene
    // =====================================================================

    static IReadOnlyList<SceneEntry> Build() =>
        GameBuild.Scenes.Any(s => s.Name == BilliardsScene.Name) ? GameBuild.Scenes : GameBuild.Scenes.Append(new SceneEntry(BilliardsScene.Name, BilliardsScene.Build)).ToList();

    static void Boot()
    {
        Runtime.Boot(new RuntimeOptions { Build = Build(), RandomSeed = 1, ScreenWidth = 960, ScreenHeight = 540, FrameTime = Dt });
        Runtime.Start(BilliardsScene.Name);
        Physics.AutoSimulation = false;
        Runtime.Step(Dt);
    }

    /// <summary>The table's own state of one ball, as the bare side must know it.</summary>
    struct Seen
    {
        public bool InPlay, Shown;
        public int Layer;
        public Vector3 At;
    }

    static Result Engine(List<Event>? record, BareTable? bare)
    {
        Boot();
        var match = GameManagerPoolGame.Instance;
        var cue = match.cueController!;
        var balls = match.balls.Select(g => g!).ToArray();
        var bodies = balls.Select(g => g.GetComponent<Rigidbody>()!).ToArray();
        var lives = balls.Select(g => g.GetComponent<LockZPosition>()!).ToArray();
        var seen = new Seen[16];
        void Look(int n, ref Seen s) { s.InPlay = lives[n].ballActive; s.Shown = balls[n].ActiveInHierarchy; s.Layer = balls[n].Layer; s.At = balls[n].Transform.Position; }
        for (int n = 0; n < 16; n++) Look(n, ref seen[n]);

        var rng = new Random(29);
        int step = 0, shots = 0, pots = 0, settled = 0;
        bool shooting = false;
        cue.ShotStarted += () =>
        {
            var dir = cue.AimDirection();
            var force = dir * CueController.ShotForce(cue.steps, match.cuePower);
            record?.Add(new Event(step, Kind.Shot, 0, force, CueController.SpinOffset(dir, cue.trickShotAdd), 0));
            shots++;
        };
        var ms = new List<double>(Timed);
        long bytes = 0, awake = 0;
        // The timed step runs where the table's own step would, after every fixed-step handler (the shot among
        // them) and before the frame's handlers, whose sleep requests would otherwise swallow a shot's impulse.
        void TimedStep()
        {
            // What the table did to its balls since the last step, for the bare side to do before the same step.
            for (int n = 0; n < 16; n++)
            {
                var before = seen[n];
                Look(n, ref seen[n]);
                var now = seen[n];
                if (before.InPlay && !now.InPlay) { pots++; record?.Add(new Event(step, Kind.Drop, n, default, default, now.Layer)); }
                if (now.Layer != before.Layer) record?.Add(new Event(step, Kind.Layer, n, default, default, now.Layer));
                if (before.Shown && !now.Shown) record?.Add(new Event(step, Kind.Hide, n, default, default, 0));
                if (!before.Shown && now.Shown) record?.Add(new Event(step, Kind.Show, n, now.At, bodies[n].Velocity, now.Layer));
                // Put somewhere by the table (a respawn, the return, the first-contact repair): not the depth lock's nudges.
                else if (now.Shown && Vector2.Distance(new Vector2(now.At.X, now.At.Y), new Vector2(before.At.X, before.At.Y)) > 1e-3f)
                    record?.Add(new Event(step, Kind.Jump, n, now.At, bodies[n].Velocity, (int)bodies[n].Constraints));
            }
            // In turns, so neither side always runs second on a warmer cache.
            if (bare != null && step % 2 == 1) bare.Step(step);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Physics.Simulate(Dt);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (bare != null && step % 2 == 0) bare.Step(step);
            for (int n = 0; n < 16; n++) seen[n].At = balls[n].Transform.Position;
            if (step < WarmUp) return;
            ms.Add(elapsed);
            bytes += b1 - b0;
            for (int n = 0; n < 16; n++) if (balls[n].ActiveInHierarchy && !bodies[n].IsSleeping()) awake++;
        }
        new GameObject("Timed Step").AddComponent<FixedStepHook>().Step = TimedStep;
        for (step = 0; step < WarmUp + Timed; step++)
        {
            if (shooting && !match.stopTimer) { shooting = false; settled = step; }
            if (!shooting && !match.stopTimer && step - settled >= 25 && step >= 10)
            {
                // The break straight at the rack (a few degrees off), then anywhere, with some spin.
                float angle = shots == 0 ? (float)(rng.NextDouble() - 0.5) * 6f : (float)rng.NextDouble() * 360f;
                var c = bodies[0].Position;
                var stick = cue.cue!.Transform;
                stick.Position = new Vector3(c.X, c.Y, stick.Position.Z);
                stick.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathX.Deg2Rad);
                cue.trickShotAdd = new Vector3(0, (float)(rng.NextDouble() - 0.5) * 0.016f, (float)(rng.NextDouble() - 0.5) * 0.016f);
                cue.steps = ShotPowerScript.MaxSteps;
                cue.shouldShot = true;
                shooting = true;
            }
            Runtime.Step(Dt);
        }
        Runtime.Shutdown();
        return Summarise(ms, bytes, awake, shots, pots);
    }

    // =====================================================================
    // The same table on bare Jitter2
    // =====================================================================

    /// <summary>What a bare body stands for: its layer (balls change theirs), a trigger, or one of the sixteen balls.</summary>
    sealed class Info
    {
        public int Layer, Ball = -1;
        public bool Trigger;
    }

    /// <summary>One collider of the built scene, read once: how to make its shape, and its body's settings.</summary>
    sealed record Piece(Func<RigidBodyShape> Shape, Vector3 At, Quaternion Turn, float Friction, float Bounce, int Layer, bool Trigger,
        int Ball, float Mass, float Drag, float AngularDrag, bool Ccd, RigidbodyConstraints Constraints);

    sealed class Layout
    {
        public readonly List<Piece> Pieces = new();
        public readonly uint[] Ignored = new uint[32];
        public Vector3 Gravity;
        public int Iterations, VelocityIterations;
        public float Sleep, MinVelocity, MinAngularVelocity;
    }

    static Layout? _layout;

    static float Friction(PhysicsMaterial? m) => PinballBench.Friction(m);
    static Func<RigidBodyShape>? Shape(Collider c) => PinballBench.Shape(c);
    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    static MotionAxes Axes(RigidbodyConstraints c) =>
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? MotionAxes.All & ~MotionAxes.LinearZ : MotionAxes.All;

    static Layout Read()
    {
        if (_layout != null) return _layout;
        Boot();
        var l = new Layout();
        var balls = GameManagerPoolGame.Instance.balls;
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var make = Shape(c);
            if (make == null) continue;
            var rb = c.AttachedRigidbody;
            int ball = rb == null ? -1 : Array.IndexOf(balls, rb.GameObject);
            l.Pieces.Add(new Piece(make, c.Transform.Position, c.Transform.Rotation, Friction(c.Material), c.Material?.Bounciness ?? 0, c.GameObject.Layer, c.IsTrigger,
                ball, rb?.Mass ?? 0, rb?.Drag ?? 0, rb?.AngularDrag ?? 0, rb != null && rb.CollisionDetectionMode != CollisionDetectionMode.Discrete, rb?.Constraints ?? 0));
        }
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                if (Physics.GetIgnoreLayerCollision(a, b)) l.Ignored[a] |= 1u << b;
        l.Gravity = Physics.Gravity;
        l.Iterations = Physics.DefaultSolverIterations;
        l.VelocityIterations = Physics.DefaultSolverVelocityIterations;
        l.Sleep = Physics.SleepThreshold;
        var life = balls[0]!.GetComponent<LockZPosition>()!;
        l.MinVelocity = life.minVelocity;
        l.MinAngularVelocity = life.minAngularVelocity;
        Runtime.Shutdown();
        return _layout = l;
    }

    sealed class Broad(uint[] ignored) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || Collides(ignored, (Info)a.RigidBody.Tag!, (Info)b.RigidBody.Tag!);
    }

    static bool Collides(uint[] ignored, Info a, Info b) => !a.Trigger && !b.Trigger && (ignored[a.Layer & 31] & (1u << (b.Layer & 31))) == 0;

    /// <summary>Pairs whose layers stopped meeting since they touched, dropped; and the facade's contacts that can push nothing.</summary>
    sealed class Narrow(uint[] ignored, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float pen)
        {
            if (inner != null && !inner.Filter(a, b, ref pa, ref pb, ref n, ref pen)) return false;
            if (!Collides(ignored, (Info)a.RigidBody.Tag!, (Info)b.RigidBody.Tag!)) return false;
            return !Immovable(a.RigidBody, b.RigidBody, pa, pb, n);
        }
    }

    /// <summary>A contact that can move neither body along its normal (a ball on the bed across its frozen depth), as the facade drops it.</summary>
    static bool Immovable(RigidBody a, RigidBody b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        if (Free(a) || Free(b)) return false;
        float free = 0, along = 0;
        Add(a, pointA, normal, ref free, ref along);
        Add(b, pointB, normal, ref free, ref along);
        return free > 0 && along < free * 1e-3f;

        static bool Free(RigidBody body) => body.MotionType == MotionType.Dynamic && body.AllowedMotion == MotionAxes.All;

        static void Add(RigidBody body, in JVector at, in JVector n, ref float free, ref float along)
        {
            if (body.MotionType != MotionType.Dynamic) return;
            ref var d = ref body.Data;
            free += 1f / body.Mass;
            var lin = JVector.Multiply(n, d.InverseMassVector);
            var arm = JVector.Cross(at - d.Position, n);
            along += JVector.Dot(lin, n) + JVector.Dot(JVector.Transform(arm, d.InverseInertiaWorld), arm);
        }
    }

    static RigidBody Make(World w, Layout l, Piece p, Vector3 at)
    {
        var body = w.CreateRigidBody();
        body.Tag = new Info { Layer = p.Layer, Trigger = p.Trigger, Ball = p.Ball };
        body.AddShape(p.Shape(), p.Ball < 0 ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        body.Orientation = J(p.Turn);
        body.Position = J(at);
        body.Friction = p.Friction;
        body.Restitution = p.Bounce;
        if (p.Ball < 0) { body.MotionType = MotionType.Static; return body; }
        body.SetMassInertia(p.Mass);
        body.EnableCcd = p.Ccd;
        body.Damping = (Math.Clamp(p.Drag * Dt, 0, 1), Math.Clamp(p.AngularDrag * Dt, 0, 1));
        float v = MathF.Sqrt(2 * l.Sleep);
        body.DeactivationThreshold = (v, v);
        body.AllowedMotion = Axes(p.Constraints);
        return body;
    }

    /// <summary>The bare table, stepped by the engine's run on the same steps, replaying what the engine's table did.</summary>
    sealed class BareTable : IDisposable
    {
        readonly List<Event> _events;
        readonly Layout _l = Read();
        readonly World _w;
        readonly RigidBody?[] _balls = new RigidBody?[16];
        readonly Piece[] _pieces = new Piece[16];
        readonly bool[] _inPlay = Enumerable.Repeat(true, 16).ToArray();
        readonly List<double> _ms = new(Timed);
        int _next, _shots, _pots;
        long _bytes, _awake;

        public BareTable(List<Event> events)
        {
            _events = events;
            var l = _l;
            _w = new World
            {
                AllowDeactivation = true,
                SolverIterations = (l.Iterations, l.VelocityIterations),
                Gravity = J(l.Gravity),
            };
            _w.BroadPhaseFilter = new Broad(l.Ignored);
            _w.NarrowPhaseFilter = new Narrow(l.Ignored, _w.NarrowPhaseFilter);
            foreach (var p in l.Pieces)
            {
                var body = Make(_w, l, p, p.At);
                if (p.Ball >= 0) { _balls[p.Ball] = body; _pieces[p.Ball] = p; }
            }
        }

        public void Step(int step)
        {
            var balls = _balls;
            for (; _next < _events.Count && _events[_next].Step <= step; _next++)
            {
                var e = _events[_next];
                var ball = balls[e.Ball];
                switch (e.Kind)
                {
                    case Kind.Shot when ball != null:
                        ball.Velocity = JVector.Zero;
                        ball.SetActivationState(true);
                        ball.ApplyImpulse(J(e.A), ball.Position + J(e.B));
                        _shots++;
                        break;
                    case Kind.Drop when ball != null:
                        _inPlay[e.Ball] = false;
                        _pots++;
                        ball.AllowedMotion = MotionAxes.All;
                        var v = ball.Velocity;
                        ball.Velocity = new JVector(v.X, v.Y, 5f);
                        break;
                    case Kind.Layer when ball != null:
                        ((Info)ball.Tag!).Layer = e.Layer;
                        break;
                    case Kind.Hide when ball != null:
                        _w.Remove(ball);
                        balls[e.Ball] = null;
                        break;
                    case Kind.Show:
                        balls[e.Ball] = Make(_w, _l, _pieces[e.Ball] with { Layer = e.Layer }, e.A);
                        _inPlay[e.Ball] = true;
                        break;
                    case Kind.Jump when ball != null:
                        ball.Position = J(e.A);
                        ball.Velocity = J(e.B);
                        ball.AngularVelocity = JVector.Zero;
                        ball.AllowedMotion = Axes((RigidbodyConstraints)e.Layer);
                        if (e.Ball == 0) _inPlay[0] = true;
                        ball.SetActivationState(true);
                        break;
                }
            }
            // The table puts its slow balls to sleep, as each ball's life does every frame.
            for (int n = 0; n < 16; n++)
                if (balls[n] is { IsActive: true } b && _inPlay[n] && b.Velocity.LengthSquared() < _l.MinVelocity && b.AngularVelocity.Length() < _l.MinAngularVelocity)
                {
                    // Asleep is at rest, as the facade leaves a body it put to sleep.
                    b.SetActivationState(false);
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }

            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            _w.Step(Dt, false);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (step < WarmUp) return;
            _ms.Add(elapsed);
            _bytes += b1 - b0;
            for (int n = 0; n < 16; n++) if (balls[n] is { IsActive: true }) _awake++;
        }

        public Result Summary() => Summarise(_ms, _bytes, _awake, _shots, _pots);

        public void Dispose() => _w.Dispose();
    }
}

/// <summary>Runs the bench's timed physics step among the fixed-step handlers, after the scene's own.</summary>
public sealed class FixedStepHook : Behaviour
{
    public Action? Step;

    protected override void FixedUpdate() => Step?.Invoke();
}
