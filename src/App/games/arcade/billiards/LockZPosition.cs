using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// One ball's life on the table: held on the table's plane, put to sleep once slow, its sounds (ball on ball,
/// cushion, pocket, the return's rattle), its part in the shot's record (first ball touched, cushion contacts),
/// and its pot: the ball drops out of the table, hides, and a few seconds later rolls down the ball return, at
/// least 2 s after the ball potted before it.
/// </summary>
public sealed class LockZPosition : Behaviour
{
    /// <summary>The ball's sources, in order.</summary>
    public const int ClickSource = 0, DropSource = 1, CushionSource = 2, RattleSource = 3;
    /// <summary>How long a potted ball waits before it enters the return, and the least time between two entries.</summary>
    public const float ReturnDelay = 3.5f, ReturnSpacing = 2f;
    public static readonly Vector3 ReturnStart = new(5.61f, 1.317f, 5.45f);
    /// <summary>The return's layer: balls there meet each other and the track, never a ball still dropping from a pocket.</summary>
    public const int ReturnLayer = 12;
    /// <summary>A potted ball's layer while it drops out of the table: it meets nothing on its way down.</summary>
    public const int DropLayer = 13;

    public float z;
    public Rigidbody? rigid;
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public float minVelocity = 0.005f, minAngularVelocity = 0.25f;
    public bool ballActive = true, poted;
    public PhysicsMaterial? material;
    public bool ballMoved, audioDisabled, ballInactivePlayedAudio;
    public int _ballNumber;

    protected override void Awake()
    {
        z = Transform.Position.Z;
        rigid = GetComponent<Rigidbody>();
        audioSources = GetComponents<AudioSource>();
        if (rigid != null) rigid.Constraints |= RigidbodyConstraints.FreezePositionZ;
    }

    protected override void Update()
    {
        if (rigid == null) return;
        bool slow = rigid.Velocity.LengthSquared() < minVelocity && rigid.AngularVelocity.Length() < minAngularVelocity;
        if (ballActive && slow) rigid.Sleep();
        if (ballMoved && !audioDisabled && slow)
        {
            Source(RattleSource)?.Stop();
            audioDisabled = true;
        }
    }

    protected override void FixedUpdate()
    {
        // A contact may nudge the depth of a ball in play; a potted one drops freely.
        if (rigid == null || !ballActive) return;
        var p = rigid.Position;
        if (p.Z != z) rigid.Position = new Vector3(p.X, p.Y, z);
    }

    AudioSource? Source(int i) => i < audioSources.Length ? audioSources[i] : null;

    /// <summary>The number of an object ball from its tag ("Ball7" is 7); 0 for anything else.</summary>
    public static int NumberOf(string tag) =>
        tag.Length > 4 && tag.StartsWith("Ball", StringComparison.Ordinal) && int.TryParse(tag.AsSpan(4), out int n) ? n : 0;

    bool IsCueBall => GameObject.CompareTag("WhiteBall");

    protected override void OnCollisionEnter(Collision collision)
    {
        var match = GameManagerPoolGame.Instance;
        var other = collision.Collider;
        string tag = other.GameObject.Tag;
        bool cushion = tag == "bumper";
        // Loudness follows the speed the contact met with: read after it, a straight hit leaves the cue ball
        // nearly still and a hard break would only tick.
        var rv = collision.RelativeVelocity;
        float impact = MathF.Abs(rv.X) + MathF.Abs(rv.Y) + MathF.Abs(rv.Z);
        if (cushion)
        {
            if (Source(CushionSource) is { } s) { s.Volume = impact * 0.125f; s.Play(); }
            if (match.firstBallTouched) match.ballTouchedBand++;
        }
        if (tag.Contains("Ball", StringComparison.Ordinal) && GameObject.Tag.Contains("Ball", StringComparison.Ordinal))
        {
            if (!ballActive)
            {
                if (!ballInactivePlayedAudio && Source(ClickSource) is { } s) { s.Volume = 0.6f; s.Play(); ballInactivePlayedAudio = true; }
            }
            else if (Source(ClickSource) is { } s)
            {
                s.Volume = impact / 10f;
                s.Play();
            }
        }
        if (cushion && !IsCueBall && ballActive && !match.ballTouchBeforeStrike.Contains(GameObject.Tag))
            match.ballTouchBeforeStrike.Add(GameObject.Tag);
        if (IsCueBall && NumberOf(tag) is int n && n > 0 && match.cueController is { isServer: true } && !match.firstBallTouched)
            FirstBall(match, n);
    }

    void FirstBall(GameManagerPoolGame match, int n)
    {
        match.firstBallTouched = true;
        _ballNumber = n;
        if (!match.playersHaveTypes) return;
        bool groupDone = match.ownSolids ? match.solidPoted >= 7 : match.stripedPoted >= 7;
        if (groupDone) { if (n != 8) match.faultMessage = StaticStrings.failedToHit8Ball; }
        else if (match.ownSolids && n >= 8) match.faultMessage = StaticStrings.failedToHitSolid;
        else if (!match.ownSolids && n <= 8) match.faultMessage = StaticStrings.failedToHitStriped;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (poted || !other.GameObject.Tag.Contains("Pot", StringComparison.Ordinal)) return;
        var match = GameManagerPoolGame.Instance;
        Source(DropSource)?.Play();
        match.ballTouchedBand++;
        if (IsCueBall)
        {
            if (!ballActive) return;
            match.wasFault = true;
            match.faultMessage = StaticStrings.potedCueBall;
            DisableWhiteBall();
            return;
        }
        int n = NumberOf(GameObject.Tag);
        if (n <= 7) match.solidPoted++;
        else if (n >= 9) match.stripedPoted++;
        match.numberOfBallPoted++;
        poted = true;
        // A pot in the break makes it valid; the first pot on an open table after it marks the shooter's group.
        if (!match.ballsStriked) match.validPot = true;
        else if (!match.playersHaveTypes && n != 8 && !match.noTypesPotedSolid && !match.noTypesPotedStriped)
        {
            if (n <= 7) match.noTypesPotedSolid = true; else match.noTypesPotedStriped = true;
        }
        Potted?.Invoke(n);
        DisableBall();
    }

    /// <summary>Raised when an object ball drops into a pocket, with its number (the rules and the display listen).</summary>
    public static event Action<int>? Potted;

    [StaticReset] static void ResetStatics() => Potted = null;

    void Drop()
    {
        ballActive = false;
        // The pocket's mouth overhangs the bed's edge: the ball must fall clear of it.
        GameObject.Layer = DropLayer;
        if (GetComponent<DontGoThroughtThings>() is { } sweep) sweep.Enabled = false;
        if (rigid == null) return;
        rigid.Constraints = RigidbodyConstraints.None;
        var v = rigid.Velocity;
        rigid.Velocity = new Vector3(v.X, v.Y, 5f);
    }

    public void DisableWhiteBall()
    {
        Drop();
        Invoke(nameof(DeActiveWhite), 1f);
    }

    public void DisableBall()
    {
        if (material != null && GetComponent<Collider>() is { } c) c.Material = material;
        Drop();
        Invoke(nameof(DisableMeshRenderer), 1f);
        Invoke(nameof(ShowMessage), ReturnDelay);
    }

    public void DeActiveWhite() => GameObject.SetActive(false);

    public void DisableMeshRenderer() { if (GetComponent<Renderer>() is { } r) r.Enabled = false; }

    public void SetBallMoved() => ballMoved = true;

    /// <summary>
    /// Sends the ball down the return, at least <see cref="ReturnSpacing"/> after the ball before it. The entry time
    /// is booked at once, so three balls potted together enter one after another, in the order they fell.
    /// </summary>
    public void ShowMessage()
    {
        var match = GameManagerPoolGame.Instance;
        float now = Time.GameTime;
        float wait = MathF.Max(0, ReturnSpacing - (now - match.messageTime));
        match.messageTime = now + wait;
        if (wait <= 0) MovePosition();
        else Invoke(nameof(MovePosition), wait);
    }

    public void MovePosition()
    {
        Source(RattleSource)?.Play();
        GameObject.Layer = ReturnLayer;
        if (rigid != null)
        {
            rigid.Sleep();
            rigid.Position = ReturnStart;
            rigid.WakeUp();
        }
        Transform.Position = ReturnStart;
        if (GetComponent<DontGoThroughtThings>() is { } sweep) { sweep.previousPosition = ReturnStart; sweep.Enabled = true; }
        if (GetComponent<Renderer>() is { } r) r.Enabled = true;
        Invoke(nameof(SetBallMoved), 1f);
    }
}
