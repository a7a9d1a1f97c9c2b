/*
 * Runs each form of the success step and compares the names it traces with the expected sequence,
 * first for an ordinary success and then for the one that completes the inner level.
 * SuccessStep.Trace is a static hook, which the constructor points at this instance's list before
 * any test body runs. Forms holds the expectations and Run turns a form's name into the call. The
 * last two tests look at the countdown: a finish must stop it, and running out must report a
 * failure and block further successes.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The success step's forms, each against the steps it runs, in order, and what the completing one does.</summary>
public sealed class SuccessStepTests : GameplayTestBase
{
    readonly List<string> _steps = new();

    public SuccessStepTests() => SuccessStep.Trace = _steps.Add;

    /// <summary>
    /// The two endings differ in whether the particles or the clip come first; both close with
    /// "complete".
    /// </summary>
    const string Done = "completion burst,completion clip,complete";
    const string DoneClipFirst = "completion clip,completion burst,complete";

    /// <summary>
    /// Each row holds the form's name, the steps of any success, and the steps added when it is the
    /// last one. An empty third value marks a form that counts but never completes the level.
    /// </summary>
    public static TheoryData<string, string, string> Forms => new()
    {
        { "full", "count,fill,shake,own,star,drop", Done },
        { "full, clip first", "count,fill,shake,own,star,drop", DoneClipFirst },
        { "star in place", "star in place,count,fill,shake,star in place,own,drop", Done },
        { "no star", "count,fill,shake,own,drop", Done },
        { "silent", "count,fill,shake,own", Done },
        { "counting only", "count,fill,shake", "" },
        { "counter only", "count", "" },
        { "match", "completion clip,fill,count", DoneClipFirst },
        { "catch", "fill,shake,count", DoneClipFirst },
    };

    /// <summary>
    /// The two counting forms return nothing, so false stands for "did not complete". A name
    /// without a case of its own falls through to Catch.
    /// </summary>
    bool Run(string form, Vector3 at)
    {
        void Own() => _steps.Add("own");
        switch (form)
        {
            case "full": return SuccessStep.Full(at, Own);
            case "full, clip first": return SuccessStep.Full(at, Own, clipBeforeParticles: true);
            case "star in place": return SuccessStep.FullStarInPlace(Own);
            case "no star": return SuccessStep.NoStar(Own);
            case "silent": return SuccessStep.Silent(Own);
            case "counting only": SuccessStep.CountingOnly(); return false;
            case "counter only": SuccessStep.CounterOnly(); return false;
            case "match": return SuccessStep.Match();
            default: return SuccessStep.Catch();
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_runs_its_steps_and_the_last_success_completes_the_inner_level(string form, string steps, string completion)
    {
        Activities = Rows(1);
        Open();
        var at = new Vector3(1.5f, -2f, 0);

        // One success is short of the goal, so no form may report completion yet.
        Assert.False(Run(form, at));
        Assert.Equal(steps, string.Join(",", _steps));
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Equal(steps.Contains("fill") ? 1 : 0, Host.currentFill);
        // The comma matters: "star," matches only the forms that move the star to the given point,
        // while "star in place" has no comma after "star". The next check, without it, covers
        // both.
        if (steps.Contains("star,")) Assert.Equal(at, Host.StarPartical!.Transform.Position);
        if (steps.Contains("star")) Assert.True(Host.StarPartical!.IsPlaying);

        // Puts the counter one below the goal, so the next success is the last one, and clears the
        // list so that only its steps are compared.
        Host.CounterForLevelcomplete = Host.LevelCompleteCountValue - 1;
        _steps.Clear();
        bool completed = Run(form, at);
        Assert.Equal(completion.Length > 0, completed);
        Assert.Equal(completion.Length > 0 ? steps + "," + completion : steps, string.Join(",", _steps));
        // The stored inner level advances only on completion; the counting forms leave it at 0
        // even with the counter at the goal.
        Assert.Equal(completed ? 1 : 0, Prefs.GetInt("TG_Sort"));
        Assert.Equal(completed, Host.CompletionPartical!.IsPlaying);
        // This form alone is also checked for stopping the game: input locked and the time scale
        // at 0.
        if (form == "catch")
        {
            Assert.True(GameManager.Instance.ForUI);
            Assert.Equal(0f, Time.TimeScale);
        }
    }

    /// <summary>
    /// Open is not called, so no host exists. Each form must return false, trace nothing and log
    /// one warning, which makes as many warnings as there are rows.
    /// </summary>
    [Fact]
    public void Every_form_that_counts_is_ignored_without_a_host()
    {
        foreach (var form in Forms.Select(f => (string)f[0])) Assert.False(Run(form, Vector3.Zero));
        Assert.Empty(_steps);
        Assert.Equal(Forms.Count, Logged(LogLevel.Warning, "no host in the scene"));
    }

    [Fact]
    public void A_finish_in_the_last_second_stops_the_countdown_and_never_also_fails()
    {
        Activities = Rows(1);
        Open();
        Timer.timeRemaining = 1f;
        Succeed(3);
        // Waits longer than the one second that was left, so a countdown still running would have
        // reached zero and shown the fail panel.
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.5);

        Assert.False(Timer.timerIsRunning);
        Assert.False(Timer.Levelfail!.ActiveSelf);
        Assert.DoesNotContain(Events(), e => e.StartsWith("LevelFailed_", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_up_reports_the_running_inner_level_from_zero()
    {
        Activities = Rows(1);
        Open();
        Timer.timeRemaining = 0.5f;
        Runtime.StepSeconds(1);

        Assert.True(Timer.Levelfail!.ActiveSelf);
        // The trailing 0 is the inner level counted from zero, and the exact comparison also rules
        // out a second report.
        Assert.Equal(new[] { "LevelFailed_Sort_Socks_0" }, Events().Where(e => e.StartsWith("LevelFailed_", StringComparison.Ordinal)));
        Succeed(1);
        Assert.Equal(0, Host.CounterForLevelcomplete);   // the level takes no input under the panel
    }
}
