using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// Binds a piece of the table to a mission: each time a ball hits it (or rolls through it, for a switch in a lane)
/// the mission counts a hit; a piece that <see cref="starts"/> its mission starts it first when it is not running.
/// </summary>
public sealed class MissionHit : Behaviour
{
    public int missionId;
    public bool starts;

    protected override void OnCollisionEnter(Collision collision) => Hit();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody != null) Hit();
    }

    public void Hit()
    {
        var missions = MissionManager.instance;
        if (missions == null) return;
        if (starts && !missions.CheckIfMissionStarted(missionId)) missions.StartMission(missionId);
        missions.UpdateMission(missionId);
    }
}
