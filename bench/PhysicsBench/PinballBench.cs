/*
 * Times one scripted pinball session on two simulations and prints a Markdown table row comparing
 * them. Run makes one script of cues and plays it through Engine once, only to record how many
 * balls are in play at each step, then alternates Engine and Bare, with Bare topping itself up
 * from those counts. Read boots the app's scene once and keeps plain numbers and shape factories
 * in _layout, from which Bare builds a fresh world for each run. Engine and Read each boot and
 * shut down the one shared Runtime, so they must run one after the other. Bare fills the static
 * _servos list through Flipper and must empty it before the next run.
 */
using System.Diagnostics;
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

/// <summary>
/// The real pinball table, built headless from the app's own scene, against the same table on bare Jitter2. Both
/// play one seeded script on the same steps: flips every 0.3–0.8 s (the flippers' spring targets set directly, so
/// both sides get the same targets on the same steps), launches whenever a ball waits on the plunger, and multiballs
/// that bring four balls onto the table. The engine side runs its frames (the table's own logic) untimed between
/// steps and times <c>Physics.Simulate(0.02f)</c> alone; the bare side times <c>World.Step</c> and does the table's
/// work itself between steps (kicks, drop targets, the drain, serves). Bare bodies, shapes, materials, continuous
/// collision, gravity and flipper constraints are made from the engine's scene as the facade makes them; triggers are
/// shapes whose contacts a narrow-phase filter drops.
/// </summary>
static class PinballBench
{
    /// <summary>
    /// Counted in steps: a script has 2,200 cues, and only those from index 200 on are measured,
    /// which is 40 s of simulated time.
    /// </summary>
    public const int WarmUp = 200, Timed = 2000;
    const float Dt = 0.02f;

    /// <summary>One step of the script.</summary>
    readonly record struct Cue(float LeftTarget, float RightTarget, float Launch, bool Multiball);

    /// <summary>
    /// Builds the cues from one seeded generator, so the same seed gives the same script. The order
    /// of the draws is part of that: adding or moving a call to rng changes all that follows it.
    /// </summary>
    static Cue[] Script(int seed)
    {
        var rng = new Random(seed);
        var cues = new Cue[WarmUp + Timed];
        float left = 0, right = 0;
        int nextFlip = 20, releaseLeft = -1, releaseRight = -1;
        for (int i = 0; i < cues.Length; i++)
        {
            // Releases come before new flips, so a side that is released and flipped on the same
            // step ends up raised. If a side is flipped again while still held, its release step
            // is overwritten and it stays up until the later one.
            if (i == releaseLeft) left = 0;
            if (i == releaseRight) right = 0;
            if (i == nextFlip)
            {
                // The upper bound is exclusive, so a flip is held for 5 to 19 steps, or 0.1 to
                // 0.38 s.
                int hold = rng.Next(5, 20);
                if (rng.Next(2) == 0) { left = PinballLayout.FlipperSwing; releaseLeft = i + hold; }
                else { right = PinballLayout.FlipperSwing; releaseRight = i + hold; }
                nextFlip = i + rng.Next(15, 41);       // 0.3–0.8 s
            }
            // A launch is offered at steps 40, 115, 190 and so on, with an impulse from 0.8 up to
            // 1.5; 0 means no launch on this step.
            float launch = i % 75 == 40 ? 0.8f + 0.7f * (float)rng.NextDouble() : 0;
            // Both multiballs fall in the timed part, 50 and 1,100 steps after warm-up ends.
            bool multi = i == WarmUp + 50 || i == WarmUp + 1100;
            cues[i] = new Cue(left, right, launch, multi);
        }
        return cues;
    }

    public readonly record struct Result(double MedianMs, double P95Ms, double BytesPerStep, int MostBalls);

    public static void Run(int runs)
    {
        var cues = Script(31);
        // The engine's table keeps balls in play its own way; the bare one is topped up to the same number of balls
        // on each step, so both simulate as much.
        var balls = new int[cues.Length];
        // This pass is run for the ball counts alone and its timings are dropped; it must come
        // before the first Bare call, which reads the array at each step.
        Engine(cues, balls);
        var e = new List<Result>(); var b = new List<Result>();
        for (int i = 0; i < runs; i++)
        {
            // The side that goes first changes with each run, so neither gains steadily from a
            // warmed-up process or a drifting clock speed.
            if (i % 2 == 0) { e.Add(Engine(cues, null)); b.Add(Bare(cues, balls)); }
            else { b.Add(Bare(cues, balls)); e.Add(Engine(cues, null)); }
        }
        double em = Med(e.Select(x => x.MedianMs)), bm = Med(b.Select(x => x.MedianMs));
        double ep = Med(e.Select(x => x.P95Ms)), bp = Med(b.Select(x => x.P95Ms));
        Console.WriteLine();
        Console.WriteLine($"Pinball table, {runs} interleaved runs; each: {WarmUp} warm-up and {Timed} timed steps of 0.02 s (medians over the runs).");
        Console.WriteLine();
        Console.WriteLine("| table | engine median ms | engine p95 ms | bare median ms | bare p95 ms | ratio (median) | ratio (p95) | engine B/step | bare B/step | most balls (engine, bare) |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        // Ratios are engine time over bare time, so 1.50 means the engine's step takes half as
        // long again. The ball counts are the maxima over the runs, not medians.
        Console.WriteLine($"| Pinball: flips, launches, multiball | {em:F4} | {ep:F4} | {bm:F4} | {bp:F4} | {em / bm:F2} | {ep / bp:F2} | {Med(e.Select(x => x.BytesPerStep)):F0} | {Med(b.Select(x => x.BytesPerStep)):F0} | {e.Max(x => x.MostBalls)}, {b.Max(x => x.MostBalls)} |");
    }

    /// <summary>
    /// Averages the middle two values when the count is even: 1, 2, 4, 9 gives 3. Needs at least
    /// one value, so runs must be 1 or more.
    /// </summary>
    static double Med(IEnumerable<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
    }

    /// <summary>
    /// Sorts the caller's list in place. With 2,000 samples the median is index 1000, the upper of
    /// the middle two, and the 95th percentile is index 1899, since 2000 × 0.95 = 1900 and indexes
    /// start at 0.
    /// </summary>
    static Result Summarise(List<double> ms, long bytes, int most)
    {
        ms.Sort();
        return new Result(ms[ms.Count / 2], ms[(int)Math.Ceiling(ms.Count * 0.95) - 1], bytes / (double)ms.Count, most);
    }

    // =====================================================================
    // The engine: the app's scene
    // =====================================================================

    static void Boot()
    {
        Runtime.Boot(new RuntimeOptions { Build = GameBuild.Scenes, RandomSeed = 1, ScreenWidth = 540, ScreenHeight = 960, FrameTime = Dt });
        Runtime.Start(PinballScene.Name);
        // With automatic simulation off, physics advances only through the explicit Simulate call,
        // so none of it is spent inside the untimed Runtime.Step.
        Physics.AutoSimulation = false;
        Runtime.Step(Dt);
    }

    /// <summary>
    /// Plays the script on the app's scene. When balls is given it must be as long as cues, and
    /// receives the number of balls in play before each physics step.
    /// </summary>
    static Result Engine(Cue[] cues, int[]? balls)
    {
        Boot();
        var table = GameManagerPinball.instance!;
        var flippers = EngineObject.FindObjectsOfType<Flipper>();
        // Single throws unless the scene has exactly one flipper on each side, so a changed scene
        // stops the run here instead of leaving a flipper without cues.
        var left = flippers.Single(f => f.side == FlipperSide.LEFT);
        var right = flippers.Single(f => f.side == FlipperSide.RIGHT);
        var plunger = EngineObject.FindObjectOfType<plunger>()!;
        var ms = new List<double>(Timed);
        long bytes = 0;
        int most = 0;
        for (int i = 0; i < cues.Length; i++)
        {
            var c = cues[i];
            Aim(left, c.LeftTarget);
            Aim(right, c.RightTarget);
            // A launch cue with no ball waiting is lost, not kept for a later step. The impulse
            // goes against the contact normal, scaled by the cue's strength.
            if (c.Launch > 0 && plunger.ballReady && plunger.ballRb != null)
                plunger.ballRb.AddForce(-plunger.contact.Normal * c.Launch, ForceMode.Impulse);
            if (c.Multiball) table.StartMultiBall();
            // The script is longer than a game may last, so a finished game is restarted at once
            // to keep balls moving to the last step.
            if (UIManager.instance?.gameOverPanel is { ActiveSelf: true }) table.ResetGame();
            Runtime.Step(Dt);
            if (balls != null) balls[i] = table.activeBallsOnPlayfield;
            // The byte counter is read outside the two timestamps, so reading it is not timed. It
            // covers this thread's allocations only.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Physics.Simulate(Dt);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // Warm-up steps do all the same work and are only left out of the figures.
            if (i < WarmUp) continue;
            ms.Add(elapsed);
            bytes += b1 - b0;
            most = Math.Max(most, table.activeBallsOnPlayfield);
        }
        Runtime.Shutdown();
        return Summarise(ms, bytes, most);
    }

    /// <summary>The flipper's spring target, on the hinge itself as the flipper writes it at the end of a frame.</summary>
    static void Aim(Flipper f, float target)
    {
        // The flipper's own spring gets the target too, so when the flipper writes its spring to
        // the hinge it writes this same value.
        f.spring.TargetPosition = target;
        var hinge = f.GetComponent<Calmkit.Engine.HingeJoint>()!;
        hinge.Spring = new JointSpring { Spring = f.power, Damper = f.damper, TargetPosition = target };
    }

    // =====================================================================
    // The same table on bare Jitter2
    // =====================================================================

    enum Role : byte { Solid, Trigger, Bumper, Target, Gate }

    /// <summary>
    /// The table logic's state for one static collider. Instances are matched by reference, Bank is
    /// an index into BankSizes with -1 for no bank, and At is the raised position a dropped target
    /// returns to.
    /// </summary>
    sealed class Piece
    {
        public Role Role;
        public float Power;
        public int Bank = -1;
        public Vector3 At;
        public bool Down;
    }

    /// <summary>What the bare table needs from the app's scene: its static pieces, its flippers and its ball.</summary>
    sealed class Layout
    {
        public readonly List<(Func<RigidBodyShape> Shape, Vector3 At, Quaternion Turn, float Friction, float Bounce, Piece Piece)> Statics = new();
        /// <summary>
        /// At is the hinge pivot, not the centre of mass. Axis is a unit vector in world space, and
        /// Min and Max are in degrees.
        /// </summary>
        public readonly List<(Vector3[] Points, Vector3 At, Quaternion Turn, Vector3 Axis, float Mass, float Friction, float Bounce, float Power, float Damper, float Min, float Max)> Flippers = new();
        public float BallRadius, BallMass, BallFriction, BallBounce, BallAngularDamping;
        public Vector3 Serve, Multi;
        public int[] BankSizes = Array.Empty<int>();
    }

    static Layout? _layout;

    const float Skin = 0.005f;
    /// <summary>
    /// The skin is 0.005 for half sizes of 0.05 and up, and a tenth of the half size below that: a
    /// half size of 0.02 gets 0.002.
    /// </summary>
    internal static float SkinFor(float minHalf) => MathF.Min(Skin, 0.1f * minHalf);
    /// <summary>
    /// A bare body has a single friction value, so the larger of the material's two is used.
    /// </summary>
    internal static float Friction(PhysicsMaterial? m) => m is null ? 0.6f : MathF.Max(m.DynamicFriction, m.StaticFriction);
    static float Bounce(PhysicsMaterial? m) => m?.Bounciness ?? 0f;
    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    static Vector3 N(JVector v) => new(v.X, v.Y, v.Z);
    static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Reads the app's scene once: every enabled collider as the facade would make its shape.</summary>
    static Layout Read()
    {
        // The first call boots and shuts down the Runtime, so it must not come while an engine run
        // is in progress. Later calls return the same Layout object.
        if (_layout != null) return _layout;
        Boot();
        var l = new Layout();
        var banks = EngineObject.FindObjectsOfType<TargetSet>();
        l.BankSizes = banks.Select(s => s.GetComponentsInChildren<Target>().Length).ToArray();
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled) continue;
            // Colliders that belong to a rigidbody are not static pieces; the flippers and the
            // ball are read separately below.
            if (c.AttachedRigidbody != null) continue;
            var piece = new Piece { Role = c.IsTrigger ? Role.Trigger : Role.Solid, At = c.Transform.Position };
            // Each test that matches overwrites the role before it, so a trigger that is also a
            // bumper, target or gate loses the Trigger role, and its contacts are no longer
            // dropped as a trigger's.
            if (c.GetComponent<bumper>() is { } k) { piece.Role = Role.Bumper; piece.Power = k.power; }
            if (c.GetComponent<Target>() is { } t) { piece.Role = Role.Target; piece.Bank = Array.IndexOf(banks, t.GetComponentInParent<TargetSet>()); }
            if (c.Name == "Lane Gate") piece.Role = Role.Gate;
            var make = Shape(c);
            if (make == null) continue;
            l.Statics.Add((make, c.Transform.Position, c.Transform.Rotation, Friction(c.Material), Bounce(c.Material), piece));
        }
        foreach (var f in EngineObject.FindObjectsOfType<Flipper>())
        {
            var mesh = f.GetComponent<MeshCollider>()!;
            var hinge = f.GetComponent<Calmkit.Engine.HingeJoint>()!;
            var pts = Grown(mesh.SharedMesh!);
            l.Flippers.Add((pts, f.Transform.Position, f.Transform.Rotation, Vector3.Normalize(f.Transform.TransformDirection(hinge.Axis)),
                f.GetComponent<Rigidbody>()!.Mass, Friction(mesh.Material), Bounce(mesh.Material), f.power, f.damper, f.startPos, f.endPos * f.direction));
        }
        var ball = GameManagerPinball.instance!.ballPrefab!;
        var sphere = ball.GetComponent<SphereCollider>()!;
        l.BallRadius = sphere.Radius;
        l.BallMass = ball.GetComponent<Rigidbody>()!.Mass;
        l.BallFriction = Friction(sphere.Material);
        l.BallBounce = Bounce(sphere.Material);
        // Drag is per second while the bare body's damping is per step, hence the factor Dt: a
        // drag of 0.05 becomes 0.001.
        l.BallAngularDamping = ball.GetComponent<Rigidbody>()!.AngularDrag * Dt;
        l.Serve = GameManagerPinball.instance.spawnPoint[0].Position;
        l.Multi = GameManagerPinball.instance.multiSpawnPoint!.Position;
        Runtime.Shutdown();
        return _layout = l;
    }

    /// <summary>A hull's points grown about the middle of its bounds by the skin, as the facade grows them.</summary>
    static Vector3[] Grown(Mesh mesh)
    {
        var bb = mesh.Bounds;
        var half = bb.Extents;
        float minHalf = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        // Scales so that the thinnest half extent gains exactly the skin and the others gain in
        // proportion. Half extents 0.4, 0.1 and 0.05 have a skin of 0.005, so grow is 1.1 and they
        // become 0.44, 0.11 and 0.055. A flat mesh is left as it is, to avoid dividing by zero.
        float grow = minHalf > 1e-6f ? 1f + SkinFor(minHalf) / minHalf : 1f;
        var mid = bb.Center;
        // The same as mid + (v - mid) * grow, so the middle of the bounds stays in place.
        return mesh.Vertices.Select(v => v * grow + mid * (1 - grow)).ToArray();
    }

    /// <summary>
    /// Makes the collider's shape in its own frame, skin included, from values read now (a fresh shape per world);
    /// null for one the facade would not make. The billiards bench makes its table's shapes with it too.
    /// </summary>
    internal static Func<RigidBodyShape>? Shape(Collider c)
    {
        // Mirrored objects have negative scales; sizes need the magnitude.
        var scale = Vector3.Abs(c.Transform.LossyScale);
        switch (c)
        {
            case BoxCollider box:
            {
                var size = Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(1e-4f));
                // The skin goes on both faces, hence twice. A 1 × 0.04 × 1 box has a smallest half
                // size of 0.02 and a skin of 0.002, and becomes 1.004 × 0.044 × 1.004.
                size += new Vector3(2 * SkinFor(0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z))));
                var centre = box.Center * scale;
                // The lambdas here capture computed values and not the collider, so they still
                // work after the scene is shut down. A centred box does without the
                // TransformedShape wrapper.
                return () => centre == Vector3.Zero ? new BoxShape(size.X, size.Y, size.Z) : new TransformedShape(new BoxShape(size.X, size.Y, size.Z), J(centre));
            }
            case SphereCollider sp:
            {
                float r = sp.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return () => new SphereShape(r + SkinFor(r));
            }
            case CapsuleCollider cap:
            {
                float r = cap.Radius * MathF.Max(scale.X, scale.Z);
                // The length is that of the straight part between the caps: height 2 with radius
                // 0.5 gives 1. A capsule no taller than its own diameter gets 0, which makes it a
                // sphere.
                float length = MathF.Max(0, cap.Height * scale.Y - 2 * r);
                return () => new CapsuleShape(r + SkinFor(r), length);
            }
            case MeshCollider { Convex: true, SharedMesh: { } m }:
            {
                var pts = Grown(m).Select(J).ToArray();
                return () => new PointCloudShape(pts);
            }
        }
        return null;
    }

    /// <summary>
    /// Holds the same pieces and balls collections that Bare goes on changing, so bodies added or
    /// removed later are seen without setting the filter again.
    /// </summary>
    sealed class TableFilter(World world, INarrowPhaseFilter? inner, Dictionary<RigidBody, Piece> pieces, HashSet<RigidBody> balls) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float pen)
        {
            // The filter the world already had goes first. It may alter the contact through the
            // ref arguments, and a contact it refuses stays refused.
            if (inner != null && !inner.Filter(a, b, ref pa, ref pb, ref n, ref pen)) return false;
            var x = a.RigidBody!; var y = b.RigidBody!;
            // Balls and flippers have no piece, so their lookup leaves null and matches no role.
            pieces.TryGetValue(x, out var px); pieces.TryGetValue(y, out var py);
            if (px?.Role == Role.Trigger || py?.Role == Role.Trigger) return false;
            // The lane's one-way gate: a ball still in the lane passes through it.
            if (px?.Role == Role.Gate && balls.Contains(y) && InLane(y)) return false;
            // The two bodies may come in either order, so the gate test is made both ways round.
            if (py?.Role == Role.Gate && balls.Contains(x) && InLane(x)) return false;
            _ = world;
            return true;
        }
    }

    static bool InLane(RigidBody ball)
    {
        var p = ball.Position;
        // The Z limit slopes across the lane: it is LaneTop - 0.3 where X equals LaneInner, and
        // falls evenly to LaneTop - 1.15 at LaneOuter. The 0.02 lets a ball slightly past the
        // inner wall still count.
        return p.X < PinballLayout.LaneInner + 0.02f && p.Z > PinballLayout.LaneTop - 0.85f * (PinballLayout.LaneInner - p.X) / (PinballLayout.LaneInner - PinballLayout.LaneOuter) - 0.3f;
    }

    static Result Bare(Cue[] cues, int[] engineBalls)
    {
        var l = Read();
        var w = new World
        {
            AllowDeactivation = true,
            SolverIterations = (Physics.DefaultSolverIterations, Physics.DefaultSolverVelocityIterations),
            Gravity = J(GameManagerPinball.TableGravity),
        };
        var pieces = new Dictionary<RigidBody, Piece>();
        var balls = new HashSet<RigidBody>();
        w.NarrowPhaseFilter = new TableFilter(w, w.NarrowPhaseFilter, pieces, balls);
        // Collision callbacks run inside the world's step, so they only queue kicks and target
        // hits here; the loop applies them before the next step, outside the timing.
        var kicks = new List<(RigidBody Ball, JVector Impulse)>();
        var hits = new List<Piece>();
        var banks = new List<List<(RigidBody Body, Piece Piece)>>();
        for (int i = 0; i < l.BankSizes.Length; i++) banks.Add(new());

        foreach (var s in l.Statics)
        {
            var body = w.CreateRigidBody();
            body.AddShape(s.Shape(), MassInertiaUpdateMode.Preserve);
            body.Position = J(s.At);
            body.Orientation = J(s.Turn);
            body.MotionType = MotionType.Static;
            body.Friction = s.Friction;
            body.Restitution = s.Bounce;
            pieces[body] = s.Piece;
            if (s.Piece.Bank >= 0) banks[s.Piece.Bank].Add((body, s.Piece));
            if (s.Piece.Role is Role.Bumper or Role.Target)
            {
                var piece = s.Piece;
                var self = body;
                body.BeginCollide += arb =>
                {
                    var other = ReferenceEquals(arb.Body1, self) ? arb.Body2 : arb.Body1;
                    if (!balls.Contains(other)) return;
                    if (piece.Role == Role.Target) { hits.Add(piece); return; }
                    var away = N(other.Position - self.Position);
                    away.Y = 0;
                    var n = N(arb.Handle.Data.Contact0.Normal);
                    // The contact normal's sign depends on the order of the bodies, so it is
                    // turned to point from the bumper to the ball. With away at (1, 0, 0), a
                    // normal of (-1, 0, 0) gives -1 and is flipped.
                    if (Vector3.Dot(n, away) < 0) n = -n;
                    kicks.Add((other, J(n * piece.Power)));
                };
            }
        }
        foreach (var f in l.Flippers) Flipper(w, f);
        var flipperServos = w.RigidBodies.Count > 0 ? _servos : new List<TwistServo>();

        int stock = 3, pendingMulti = 0, multiAt = -1, raiseAt = -1;
        RigidBody NewBall(Vector3 at, Vector3 velocity)
        {
            var b = w.CreateRigidBody();
            b.AddShape(new SphereShape(l.BallRadius + SkinFor(l.BallRadius)));
            b.SetMassInertia(l.BallMass);
            b.Friction = l.BallFriction;
            b.Restitution = l.BallBounce;
            b.EnableCcd = true;
            b.Damping = (0, l.BallAngularDamping);
            // The sleep threshold is an energy per unit mass, ½v², so the matching speed is √(2E):
            // 0.005 would give 0.1.
            b.DeactivationThreshold = (MathF.Sqrt(2 * Physics.SleepThreshold), MathF.Sqrt(2 * Physics.SleepThreshold));
            b.Position = J(at);
            b.Velocity = J(velocity);
            balls.Add(b);
            return b;
        }
        void Serve()
        {
            // An empty stock refills, so serves never run out: it goes 3, 2, 1, 0 and then back to
            // 2 on the next serve.
            if (stock <= 0) stock = 3;
            stock--;
            // Gives the ball the speed the serving force would add in one step, force / mass × Dt.
            NewBall(l.Serve, GameManagerPinball.ServePush / l.BallMass * Dt);
            foreach (var (body, piece) in banks[0]) { piece.Down = false; body.Position = J(piece.At); }
        }
        Serve();

        var ms = new List<double>(Timed);
        long bytes = 0;
        int most = 0;
        var gone = new List<RigidBody>();
        for (int i = 0; i < cues.Length; i++)
        {
            var c = cues[i];
            // The table's work between steps: the same targets, launches and multiballs as the engine's side.
            Aim(flipperServos, l, c.LeftTarget, c.RightTarget);
            // Launches at most one ball: the first found in the lane, within 0.1 of its resting
            // place at the plunger and slower than 0.5. With none there the cue is lost, as on the
            // engine's side.
            if (c.Launch > 0)
                foreach (var b in balls)
                    if (MathF.Abs(b.Position.Z - (PinballLayout.PlungerFace - l.BallRadius)) < 0.1f && b.Position.X < PinballLayout.LaneInner && b.Velocity.Length() < 0.5f)
                    { b.ApplyImpulse(new JVector(0, 0, -c.Launch)); break; }
            if (c.Multiball) { pendingMulti = GameManagerPinball.MultiballBalls; multiAt = i; }
            // The first extra ball appears on the cue's own step, and the others follow one at a
            // time, MultiballGap apart.
            if (pendingMulti > 0 && i >= multiAt) { NewBall(l.Multi, Vector3.Zero); pendingMulti--; multiAt = i + (int)(GameManagerPinball.MultiballGap / Dt); }
            foreach (var (ball, impulse) in kicks) if (balls.Contains(ball)) ball.ApplyImpulse(impulse);
            kicks.Clear();
            foreach (var piece in hits)
            {
                // One target can be queued more than once in a step, for instance by two balls;
                // only the first hit counts.
                if (piece.Down) continue;
                piece.Down = true;
                var (body, _) = banks[piece.Bank].First(x => ReferenceEquals(x.Piece, piece));
                // A dropped target is moved 5 units down, out of play, and not removed, so raising
                // it again only means restoring its position.
                body.Position = J(piece.At - new Vector3(0, 5, 0));
                if (banks[piece.Bank].All(x => x.Piece.Down)) raiseAt = i + (int)(TargetSet.ResetDelay / Dt);
            }
            hits.Clear();
            // There is one timer for all banks. If a second bank is completed while the first
            // waits, the timer starts again, and both are raised when it runs out.
            if (i == raiseAt)
                foreach (var bank in banks)
                    if (bank.All(x => x.Piece.Down)) foreach (var (body, piece) in bank) { piece.Down = false; body.Position = J(piece.At); }
            gone.Clear();
            foreach (var b in balls) if (b.Position.Z > PinballLayout.DrainFrom - l.BallRadius) gone.Add(b);
            // A drained ball must leave both the set and the world: the callbacks, the filter and
            // the counts go by the set.
            foreach (var b in gone) { balls.Remove(b); w.Remove(b); }
            if (balls.Count == 0) Serve();
            else if (balls.Count < engineBalls[i]) NewBall(l.Multi, Vector3.Zero);

            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // False keeps the step on this thread, so the thread's byte counter sees all it
            // allocates.
            w.Step(Dt, false);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (i < WarmUp) continue;
            ms.Add(elapsed);
            bytes += b1 - b0;
            most = Math.Max(most, balls.Count);
        }
        w.Dispose();
        // Servos left here would be indexed past the end of the layout's flippers by Aim in the
        // next run, and belong to a disposed world.
        _servos.Clear();
        return Summarise(ms, bytes, most);
    }

    /// <summary>
    /// Entry i belongs to entry i of Layout.Flippers, because Bare builds the flippers in that
    /// order.
    /// </summary>
    static readonly List<TwistServo> _servos = new();

    /// <summary>A flipper on a world hinge as the facade builds one: ball socket, hinge angle with limits, twist servo.</summary>
    static void Flipper(World w, (Vector3[] Points, Vector3 At, Quaternion Turn, Vector3 Axis, float Mass, float Friction, float Bounce, float Power, float Damper, float Min, float Max) f)
    {
        var hull = new PointCloudShape(f.Points.Select(J).ToArray());
        hull.CalculateMassInertia(out var inertia, out var com, out float volume);
        var body = w.CreateRigidBody();
        // A body's position is its centre of mass, so the hull is shifted by -com and the body
        // placed at the pivot plus the turned com. The hull then stays where the scene has it.
        body.AddShape(new TransformedShape(hull, -com), MassInertiaUpdateMode.Preserve);
        // The inertia is computed for unit density, where mass equals volume, so it is scaled by
        // mass / volume: mass 1 and volume 0.02 give 50.
        var scaled = JSymmetricMatrix.Multiply(inertia, f.Mass / volume);
        body.SetMassInertia(in scaled, f.Mass, false);
        body.Orientation = J(f.Turn);
        body.Position = J(f.At + Vector3.Transform(N(com), f.Turn));
        body.AffectedByGravity = false;
        body.EnableCcd = true;
        body.Friction = f.Friction;
        body.Restitution = f.Bounce;
        body.Damping = (0, 0);
        // Speed cannot be below zero, so a flipper at rest stays awake and answers a new target at
        // once.
        body.DeactivationThreshold = (0, 0);
        var socket = w.CreateConstraint<BallSocket>(w.NullBody, body);
        socket.Initialize(J(f.At));
        var angle = w.CreateConstraint<HingeAngle>(w.NullBody, body);
        // The pose at Initialize is the zero angle for the limits and the servo, so the body's
        // position and orientation must be set before this.
        angle.Initialize(J(f.Axis), AngularLimit.Full);
        angle.LimitSoftness = 0.0001f;
        angle.LimitBias = 0.2f;
        angle.Limit = AngularLimit.FromDegree(f.Min, f.Max);
        var servo = w.CreateConstraint<TwistServo>(w.NullBody, body);
        servo.Initialize(J(f.Axis), JAngle.FromDegree(0));
        servo.MaximumTorque = float.PositiveInfinity;
        // Turns a spring and damper into the solver's softness and bias for this step length. With
        // Power 1000 and Damper 50, Dt × Power is 20, so softness is 1/70 ≈ 0.0143 and bias 20/70
        // ≈ 0.286. A change of Dt changes both.
        float soft = 1f / (f.Damper + Dt * f.Power);
        servo.Softness = soft;
        servo.Bias = Dt * f.Power * soft;
        _servos.Add(servo);
    }

    /// <summary>The flippers' spring targets, in the order the layout lists them (left flipper first when the scene lists it first).</summary>
    static void Aim(List<TwistServo> servos, Layout l, float left, float right)
    {
        for (int i = 0; i < servos.Count; i++)
        {
            // The side is told by the pivot's X alone, positive for left, whatever the flipper's
            // place in the list.
            bool isLeft = l.Flippers[i].At.X > 0;
            servos[i].TargetAngle = JAngle.FromDegree(isLeft ? left : right);
        }
    }
}
