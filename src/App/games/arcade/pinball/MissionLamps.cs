using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The inserts of a mission on the playfield: one lamp lit per hit counted so far, all of them blinking while a
/// timed mission runs down. A lamp is lit by its material's emission.
/// </summary>
public sealed class MissionLamps : Behaviour
{
    public int missionId;
    public Renderer[] lamps = Array.Empty<Renderer>();
    public Color litEmission = new(1f, 0.6f, 0.9f);
    public Color unlitEmission = Color.Black;

    [NonSerialized] int _shown = -1;
    [NonSerialized] Mission? _mission;

    protected override void Update()
    {
        var missions = MissionManager.instance;
        if (missions == null) return;
        if (_mission == null || _mission.missionId != missionId)
        {
            _mission = null;
            foreach (var m in missions.missionList) if (m.missionId == missionId) { _mission = m; break; }
            if (_mission == null) return;
        }
        int lit = _mission.active ? _mission.currentAmount : 0;
        // A running timed mission blinks its next lamp.
        bool blink = _mission.active && _mission.IsTimed && (int)(Time.TimeSinceLevelLoad * 4) % 2 == 0;
        int shown = lit * 2 + (blink ? 1 : 0);
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < lamps.Length; i++)
        {
            var r = lamps[i];
            if (r == null) continue;
            bool on = i < lit || blink && i == lit;
            r.Material.EmissionColor = on ? litEmission : unlitEmission;
        }
    }
}
