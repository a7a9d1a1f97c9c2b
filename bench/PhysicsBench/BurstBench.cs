using System.Diagnostics;
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>
/// The burst box's real burst, built headless from the app's scene: every 3 s the pad bursts into its 125 cubes,
/// which tumble over the desk, shrink away after six seconds and go. Beside it, in turns on the same steps, the same
/// pieces on bare Jitter2: the desk and the scene's other solid boxes walked from the built scene, the same cubes at
/// the same places with the same explosion pushes (the facade's falloff to each body's nearest point, applied to
/// every piece in reach, old ones too), shrunk and removed on the same steps. The engine side runs its frames (the
/// burst's lifetime) untimed and times <c>Physics.Simulate(0.02f)</c>; the burst frame is timed apart: making the
/// pieces, then the first step with them.
/// </summary>
static class BurstBench
{
    const float Dt = 0.02f;
    const int Every = 150, Bursts = 8, Steps = Every * Bursts;

    public readonly record struct Result(double MedianMs, double P95Ms, double PiecesMs, double FirstStepMs, double BytesPerStep, int MostBodies);

    public static void Run(int runs)
    {
        var e = new List<Result>(); var b = new List<Result>();
        for (int i = 0; i < runs; i++)
        {
            var (er, br) = Measure(bareFirst: i % 2 == 1);
            e.Add(er); b.Add(br);
        }
        double M(List<Result> r, Func<Result, double> f) => StepTiming.Median(r.Select(f));
        Console.WriteLine();
        Console.WriteLine($"Burst box, {runs} runs; each: {Bursts} bursts of 125 cubes, one every {Every} steps of 0.02 s, engine and bare stepped in turns (medians over the runs).");
        Console.WriteLine("The burst frame: making the pieces (with their pushes), then the first step with them, as medians of the bursts.");
        Console.WriteLine();
        Console.WriteLine("| scene | side | median ms/step | p95 ms/step | pieces made ms | first step ms | B/step | most bodies |");
        Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var (side, r) in new[] { ("engine", e), ("bare Jitter2", b) })
            Console.WriteLine($"| FXactivities burst | {side} | {M(r, x => x.MedianMs):F4} | {M(r, x => x.P95Ms):F4} | {M(r, x => x.PiecesMs):F3} | {M(r, x => x.FirstStepMs):F3} | {M(r, x => x.BytesPerStep):F0} | {r.Max(x => x.MostBodies)} |");
        Console.WriteLine($"| FXactivities burst | ratio | {M(e, x => x.MedianMs) / M(b, x => x.MedianMs):F2} | {M(e, x => x.P95Ms) / M(b, x => x.P95Ms):F2} | {M(e, x => x.PiecesMs) / M(b, x => x.PiecesMs):F2} | {M(e, x => x.FirstStepMs) / M(b, x => x.FirstStepMs):F2} | | |");
    }

    static (Result Engine, Result Bare) Measure(bool bareFirst)
    {
        var engine = new EngineSide();
        var bare = new BareSide(engine.Statics, engine.Burst);
        var eSteps = new List<double>(Steps); var bSteps = new List<double>(Steps);
        var ePieces = new List<double>(); var bPieces = new List<double>(); var eFirst = new List<double>(); var bFirst = new List<double>();
        long eBytes = 0, bBytes = 0;
        int eMost = 0, bMost = 0;
        for (int i = 0; i < Steps; i++)
        {
            bool burst = i % Every == 0;
            void E()
            {
                if (burst) ePieces.Add(Ms(engine.Explode));
                engine.Frame();
                var (ms, bytes) = StepTiming.Time(engine);
                if (burst) eFirst.Add(ms); else { eSteps.Add(ms); eBytes += bytes; }
                eMost = Math.Max(eMost, engine.Live);
            }
            void B()
            {
                if (burst) bPieces.Add(Ms(bare.Explode));
                bare.Frame();
                var (ms, bytes) = StepTiming.Time(bare);
                if (burst) bFirst.Add(ms); else { bSteps.Add(ms); bBytes += bytes; }
                bMost = Math.Max(bMost, bare.Live);
            }
            if (bareFirst ^ (i % 2 == 1)) { B(); E(); } else { E(); B(); }
        }
        engine.Dispose();
        bare.Dispose();
        return (Summarise(eSteps, ePieces, eFirst, eBytes, eMost), Summarise(bSteps, bPieces, bFirst, bBytes, bMost));
    }

    static double Ms(Action a)
    {
        long t0 = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    static Result Summarise(List<double> ms, List<double> pieces, List<double> first, long bytes, int most)
    {
        var s = ms.OrderBy(x => x).ToArray();
        return new Result(s[s.Length / 2], s[(int)Math.Ceiling(s.Length * 0.95) - 1], StepTiming.Median(pieces), StepTiming.Median(first), bytes / (double)s.Length, most);
    }

    /// <summary>Where and how the scene's burst goes off.</summary>
    readonly record struct BurstSpec(Vector3 Pad, Vector3 At, float Size, int PerRow, float Force, float Radius, float Upward);

    // =====================================================================
    // The engine: the app's scene
    // =====================================================================

    sealed class EngineSide : IStepped, IDisposable
    {
        readonly Explosion _burst;
        public readonly List<(Vector3 At, Vector3 Size, bool Trigger)> Statics = new();
        public readonly BurstSpec Burst;

        public EngineSide()
        {
            Runtime.Boot(new RuntimeOptions { Build = GameBuild.Scenes, RandomSeed = 1, ScreenWidth = 540, ScreenHeight = 960, FrameTime = Dt });
            Runtime.Start(FxActivitiesScene.Name);
            Physics.AutoSimulation = false;
            Runtime.Step(Dt);
            _burst = EngineObject.FindObjectOfType<Explosion>()!;
            // Set off where the dragged toy comes in over the pad.
            var pad = _burst.Transform.Position;
            Burst = new BurstSpec(pad, pad + new Vector3(0, 1.2f, 0), _burst.cubeSize, _burst.cubesInRow, _burst.explosionForce, _burst.explosionRadius, _burst.explosionUpward);
            // The solid boxes, and the triggers (the pad's, the shown toy's on its resting kinematic body).
            foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>())
                if (c.IsActiveAndEnabled && (c.AttachedRigidbody == null || c.AttachedRigidbody.IsKinematic))
                    Statics.Add((Vector3.Transform(c.Center, c.Transform.LocalToWorldMatrix), c.Size * c.Transform.LossyScale, c.IsTrigger));
        }

        public int Live => _burst.LivePieces;

        public void Explode()
        {
            _burst.chk = Burst.At;
            _burst.explode();
        }

        public void Frame() => Runtime.Step(Dt);
        public void Step() => Physics.Simulate(Dt);
        public void Dispose() => Runtime.Shutdown();
    }

    // =====================================================================
    // The same pieces on bare Jitter2
    // =====================================================================

    sealed class BareSide : IStepped, IDisposable
    {
        readonly World _world = Bare.NewWorld();
        readonly BurstSpec _b;
        readonly List<(RigidBody Body, int Born)> _pieces = new();
        int _step;

        public BareSide(List<(Vector3 At, Vector3 Size, bool Trigger)> statics, BurstSpec burst)
        {
            _b = burst;
            foreach (var (at, size, trigger) in statics)
            {
                var body = Bare.StaticBox(_world, at, size, 0.6f, 0f);
                if (trigger) _triggers.Add(body);
            }
            _world.NarrowPhaseFilter = new TriggerFilter(_world.NarrowPhaseFilter, _triggers);
        }

        readonly HashSet<RigidBody> _triggers = new();

        /// <summary>Triggers' shapes take part in the broad phase and the collision test, and their contacts are dropped.</summary>
        sealed class TriggerFilter(INarrowPhaseFilter? inner, HashSet<RigidBody> triggers) : INarrowPhaseFilter
        {
            public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float pen)
            {
                if (inner != null && !inner.Filter(a, b, ref pa, ref pb, ref n, ref pen)) return false;
                return !triggers.Contains(a.RigidBody!) && !triggers.Contains(b.RigidBody!);
            }
        }

        public int Live => _pieces.Count;

        public void Explode()
        {
            float d = _b.Size * _b.PerRow / 2f;
            for (int x = 0; x < _b.PerRow; x++)
                for (int y = 0; y < _b.PerRow; y++)
                    for (int z = 0; z < _b.PerRow; z++)
                    {
                        var body = Bare.Body(_world);
                        body.AddShape(Bare.Box(new Vector3(_b.Size)));
                        body.SetMassInertia(_b.Size);
                        body.Friction = 0.6f;
                        body.Position = new Vector3(_b.Size * x + _b.At.X - d, _b.Size * y + _b.At.Y - d, _b.Size * z + _b.At.Z - d).ToJ();
                        _pieces.Add((body, _step));
                    }
            // The facade's explosion force: towards each body from a point lowered by the upward modifier, falling
            // off to nothing at the radius measured to the body's nearest point, one step's worth of force.
            var from = _b.Pad;
            foreach (var (body, _) in _pieces)
            {
                var com = N(body.Position);
                float dist = Vector3.Distance(Nearest(body, from), from);
                if (dist > _b.Radius) continue;
                var dir = Vector3.Normalize(com - (from - new Vector3(0, _b.Upward, 0)));
                body.AddForce((dir * (_b.Force * (1f - dist / _b.Radius))).ToJ());
            }
        }

        Vector3 Nearest(RigidBody body, Vector3 p)
        {
            var q = body.Orientation;
            var turn = new Quaternion(q.X, q.Y, q.Z, q.W);
            var local = Vector3.Transform(p - N(body.Position), Quaternion.Conjugate(turn));
            float h = _b.Size / 2;
            local = Vector3.Clamp(local, new Vector3(-h), new Vector3(h));
            return N(body.Position) + Vector3.Transform(local, turn);
        }

        /// <summary>The lifetime, step for step as the engine's frames: six seconds, then shrinking away over 0.6 s.</summary>
        public void Frame()
        {
            for (int i = 0; i < _pieces.Count; i++)
            {
                var (body, born) = _pieces[i];
                float over = (_step - born) * Dt - Explosion.PieceLifetime;
                if (over < 0) break;
                float left = 1f - over / Explosion.ShrinkSeconds;
                if (left <= 0f) { _world.Remove(body); _pieces.RemoveAt(i--); continue; }
                body.ClearShapes(MassInertiaUpdateMode.Preserve);
                body.AddShape(Bare.Box(new Vector3(_b.Size * left)), MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(_b.Size);
            }
        }

        public void Step() { _world.Step(Dt, false); _step++; }
        public void Dispose() => _world.Dispose();

        static Vector3 N(JVector v) => new(v.X, v.Y, v.Z);
    }
}
