using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

/// <summary>
/// Contact messages in a busy 2D world allocate nothing once warm: pairs begin and end all the time, so the pool,
/// the per-side objects and the point arrays are all in play, and what a handler is given stays right.
/// </summary>
public class ContactReuseTests : Physics2DTestBase
{
    /// <summary>Reads every message the way game code does, and keeps tallies instead of text (text allocates).</summary>
    sealed class Tally : Behaviour
    {
        public int Enters, Stays, Exits, TriggerEnters, TriggerExits, Points, WrongSide;
        public Collision2D? LastStay;
        public int StaysOnOneObject = 1;

        void Read(Collision2D c)
        {
            if (!ReferenceEquals(c.OtherCollider.GameObject, GameObject) && !ReferenceEquals(c.OtherRigidbody?.GameObject, GameObject)) WrongSide++;
            for (int i = 0; i < c.ContactCount; i++)
            {
                var p = c.GetContact(i);
                if (!ReferenceEquals(p.OtherCollider, c.OtherCollider) || !float.IsFinite(p.Point.X)) WrongSide++;
                Points++;
            }
        }

        protected override void OnCollisionEnter2D(Collision2D c) { Enters++; Read(c); }
        protected override void OnCollisionStay2D(Collision2D c)
        {
            Stays++;
            Read(c);
            if (LastStay != null && !ReferenceEquals(LastStay, c) && ReferenceEquals(LastStay.Collider, c.Collider)) StaysOnOneObject = 0;
            LastStay = c;
        }
        protected override void OnCollisionExit2D(Collision2D c)
        {
            Exits++;
            Read(c);
            if (c.ContactCount != 0 || ReferenceEquals(c, LastStay)) WrongSide++;
            if (LastStay != null && ReferenceEquals(LastStay.Collider, c.Collider)) LastStay = null;
        }
        protected override void OnTriggerEnter2D(Collider2D other) => TriggerEnters++;
        protected override void OnTriggerExit2D(Collider2D other) => TriggerExits++;
    }

    /// <summary>
    /// Throws its body up every so often, so its pairs keep ending and starting again. (A throw, not a lift: moving a
    /// body by its transform allocates inside the physics library itself.)
    /// </summary>
    sealed class Hop : Behaviour
    {
        // Long enough to land between throws (a throw at 8 units/s flies 1.6 s).
        public int Period;
        int _steps;
        protected override void FixedUpdate()
        {
            if (++_steps % Period != 0) return;
            GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 8f);
        }
    }

    /// <summary>Bodies, one on a child collider, hopping through a trigger zone onto the ground; with or without listeners.</summary>
    static (Tally? Ground, List<Tally> Bodies) World(bool listen)
    {
        var ground = Ground();
        var groundTally = listen ? ground.AddComponent<Tally>() : null;
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 2.5f, 0);
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(12, 1);
        zoneBox.IsTrigger = true;
        var tallies = new List<Tally>();
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector2(-3f + i * 1.1f, 0.6f + 0.3f * i);
            Rigidbody2D rb;
            if (i % 3 == 2)
            {
                var body = new GameObject($"Body{i}");
                body.Transform.Position = new Vector3(at, 0);
                rb = body.AddComponent<Rigidbody2D>();
                var part = new GameObject($"Part{i}");
                part.Transform.SetParent(body.Transform, false);
                part.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.5f);
                if (listen) part.AddComponent<Tally>();
            }
            else rb = i % 3 == 0 ? Ball(at, 0.4f, $"Ball{i}") : Box(at, new Vector2(0.7f, 0.7f), $"Box{i}");
            if (listen) tallies.Add(rb.GameObject.AddComponent<Tally>());
            rb.GameObject.AddComponent<Hop>().Period = 100 + 11 * i;
        }
        return (groundTally, tallies);
    }

    /// <summary>Warms the world for 8 s, notes where it stands, then counts the bytes of the next 10 s.</summary>
    static long WarmThenMeasure(Action? warm = null)
    {
        Seconds(8f);
        warm?.Invoke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Runtime.Step(1.0 / 60.0);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Messages_add_no_allocation_to_a_warm_world_of_starting_and_ending_contacts_and_reach_each_side_right()
    {
        // The physics library allocates a little of its own (new contacts between bodies, overlap tests), so the
        // same world without listeners is the measure.
        World(listen: false);
        long quiet = WarmThenMeasure();
        Reboot();
        var (groundTally, tallies) = World(listen: true);
        int entersBefore = 0, exitsBefore = 0;
        long listening = WarmThenMeasure(() => { entersBefore = tallies.Sum(t => t.Enters); exitsBefore = tallies.Sum(t => t.Exits); });

        Assert.True(listening <= quiet, $"with listeners the world allocated {listening} bytes over 10 warm seconds, without {quiet}");
        // Every body was thrown several times in those ten seconds: pairs ended and came back from the pool.
        Assert.True(tallies.Sum(t => t.Enters) - entersBefore >= 20 && tallies.Sum(t => t.Exits) - exitsBefore >= 20,
            string.Join("; ", tallies.Select(t => $"{t.Name} {t.Enters} enters, {t.Exits} exits")));
        Assert.All(tallies, t => Assert.True(t.Enters >= 6 && t.Exits >= 5, $"{t.Name}: {t.Enters} enters, {t.Exits} exits"));
        Assert.All(tallies, t => Assert.True(t.TriggerEnters >= 10 && t.TriggerExits >= 10, $"{t.Name} crossed the zone {t.TriggerEnters} times"));
        Assert.All(tallies.Append(groundTally!), t => Assert.Equal(0, t.WrongSide));
        Assert.True(groundTally!.Points > 0 && tallies.All(t => t.Points > 0));
        // The stay object is the pair's own, handed again at every step while the pair lasts.
        Assert.All(tallies, t => Assert.Equal(1, t.StaysOnOneObject));
        AssertNoErrors();
    }

    /// <summary>Ends its pair with the box from inside the ground's stay, while the box's own stay still waits.</summary>
    sealed class EndsThePair : Behaviour
    {
        public Collider2D? Victim;
        protected override void OnCollisionStay2D(Collision2D c)
        {
            if (Victim != null && ReferenceEquals(c.Collider, Victim)) { Victim.Enabled = false; Victim = null; }
        }
    }

    sealed class StayPoints : Behaviour
    {
        public readonly List<int> Stays = new(), Exits = new();
        protected override void OnCollisionStay2D(Collision2D c) => Stays.Add(c.ContactCount);
        protected override void OnCollisionExit2D(Collision2D c) => Exits.Add(c.ContactCount);
    }

    [Fact]
    public void An_exit_queued_during_the_dispatch_leaves_the_waiting_stay_its_points()
    {
        // The ground is made first, so its side of the pair is told first.
        var ground = Ground();
        var box = Box(new Vector2(0, 0.5f));
        var log = box.GameObject.AddComponent<StayPoints>();
        Seconds(0.5f);
        Assert.All(log.Stays, n => Assert.Equal(2, n));
        log.Stays.Clear();

        ground.AddComponent<EndsThePair>().Victim = box.GetComponent<BoxCollider2D>();
        Runtime.Step(0.02);

        // The box still gets the stay of the step that was measured, with its two points, then the exit with none.
        Assert.Equal(new[] { 2 }, log.Stays);
        Assert.Equal(new[] { 0 }, log.Exits);
        AssertNoErrors();
    }
}
