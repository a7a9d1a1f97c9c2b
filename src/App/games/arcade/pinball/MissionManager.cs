using System.Collections;
using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// A counted goal of the table, authored in the scene: once active, each <see cref="UpdateMission"/> counts a hit;
/// reaching <see cref="amountToComplete"/> pays <see cref="score"/> and may start the multiball. A timed mission
/// (<see cref="timeToComplete"/> above 0) must be reached within its time.
/// </summary>
[Serializable]
public sealed class Mission
{
    public int missionId;
    public string description = "";
    public bool active;
    public bool permanentActive;
    public bool missionComplete;
    public bool restartOnNextBall;
    public bool stopOnBallEnd;
    public bool resetOnComplete;
    public bool canTriggerMultiBall;
    public float timeToComplete;
    public int score;
    public int amountToComplete;
    public int currentAmount;

    public bool IsTimed => timeToComplete > 0;

    public void UpdateMission()
    {
        if (!active || missionComplete) return;
        currentAmount++;
        CheckMissionComplete();
    }

    public void ResetMission()
    {
        if (!resetOnComplete) return;
        active = false;
        missionComplete = false;
        currentAmount = 0;
    }

    public void DeactivateMission()
    {
        currentAmount = 0;
        active = permanentActive;
    }

    public bool GetMissionActive() => active;

    internal void CheckMissionComplete()
    {
        if (currentAmount < amountToComplete) return;
        missionComplete = true;
        active = false;
        // Its timer sees this at its next tick and ends the mission.
        if (IsTimed && MissionManager.instance != null) MissionManager.instance.timeBasedMissionActive = false;
        if (canTriggerMultiBall)
        {
            var table = GameManagerPinball.instance;
            if (table != null) table.StartCoroutine(table.Mutliball());
            else Log.Warning("Mission: there is no table to start the multiball on.");
        }
        if (ScoreManager.instance != null) ScoreManager.instance.AddScore(score);
        else Log.Warning("Mission: there is no score to pay into.");
        if (resetOnComplete)
        {
            active = false;
            missionComplete = false;
            currentAmount = 0;
        }
        Log.Dev("Mission Complete");
    }
}

/// <summary>
/// The table's missions, looked up by identifier. At most one timed mission runs at a time; its timer counts whole
/// seconds and ends it when the time is up or the mission is done. Each timer holds its own token, so the timer of a
/// mission that finished early never ends a timed mission started after it.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public static MissionManager? instance;

    public bool timeBasedMissionActive;
    public List<Mission> missionList = new();

    [NonSerialized] int _timerToken;
    [NonSerialized] Mission? _timedMission;
    [NonSerialized] readonly WaitForSeconds _second = new(1f);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartMission(int id)
    {
        foreach (var m in missionList)
        {
            if (m.missionId != id || m.missionComplete || m.active) continue;
            if (!m.IsTimed) { m.active = true; continue; }
            if (timeBasedMissionActive) continue;
            m.active = true;
            timeBasedMissionActive = true;
            _timedMission = m;
            StartCoroutine(Timer(m.timeToComplete, id, ++_timerToken));
        }
    }

    public void UpdateMission(int id) => Find(id, nameof(UpdateMission))?.UpdateMission();

    public bool CheckIfMissionStarted(int id) => Find(id, nameof(CheckIfMissionStarted))?.active ?? false;

    public void StopTimer() => timeBasedMissionActive = false;

    public void ResetAllMissions()
    {
        foreach (var m in missionList)
        {
            if (!m.active) continue;
            m.currentAmount = 0;
            m.active = m.permanentActive;
        }
        timeBasedMissionActive = false;
    }

    internal void DeactivateMission(int id)
    {
        var m = Find(id, nameof(DeactivateMission));
        if (m == null) return;
        m.DeactivateMission();
        timeBasedMissionActive = false;
        Log.Dev("Mission has been ended");
    }

    /// <summary>
    /// Counts down <paramref name="t"/> seconds for the timed mission <paramref name="id"/>. It ends when the time is
    /// up or the flag is cleared, and ends its mission; once a newer timer has started it ends its own mission only.
    /// </summary>
    IEnumerator Timer(float t, int id, int token)
    {
        float r = t;
        var own = _timedMission;
        while (true)
        {
            if (token != _timerToken)
            {
                // A newer timed mission owns the flag now.
                if (own != null && !ReferenceEquals(own, _timedMission)) { own.DeactivateMission(); Log.Dev("Mission has been ended"); }
                yield break;
            }
            if (!timeBasedMissionActive || r <= 0)
            {
                timeBasedMissionActive = false;
                DeactivateMission(id);
                _timedMission = null;
                yield break;
            }
            yield return _second;
            r -= 1;
            Log.Dev(r.ToString(CultureInfo.InvariantCulture));
        }
    }

    Mission? Find(int id, string what)
    {
        foreach (var m in missionList) if (m.missionId == id) return m;
        Log.Warning($"MissionManager.{what}: no mission has the identifier {id}; nothing done.");
        return null;
    }
}
