using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The table's set-up on the scene's root: starts a fresh match for two players on one device, and holds the
/// table's physics (gravity into the table, a solver tuned against fast balls) only while it is enabled.
/// </summary>
public sealed class InitMenuScript : Behaviour
{
    public static readonly Vector3 TableGravity = new(0, 0, 10);
    public static readonly Vector3 AppGravity = new(0, -9.81f, 0);

    public GameObject? mainMenuScene;
    public GameObject? gameplayObject;

    protected override void Awake()
    {
        var match = GameManagerPoolGame.Instance;
        match.resetAllData();
        match.numberOfBallPoted = 0;
        ApplyTable();
        match.initMenuScript = this;
        PlayOffline();
    }

    protected override void OnEnable() => ApplyTable();

    protected override void OnDisable() =>
        Apply(AppGravity, 0.005f, 0.01f, 6, new Vector3(0, -9.81f, 5), aimPassesBalls: false);

    // The cue ball on its aimed path passes through object balls (its first contact is repaired), not cushions.
    static void ApplyTable() => Apply(TableGravity, 0.000001f, 0.0001f, 10, new Vector3(0, -9.81f, 0), aimPassesBalls: true);

    static void Apply(Vector3 gravity, float sleep, float contactOffset, int iterations, Vector3 cloth, bool aimPassesBalls)
    {
        Physics.Gravity = gravity;
        Physics.SleepThreshold = sleep;
        Physics.DefaultContactOffset = contactOffset;
        Physics.DefaultSolverIterations = iterations;
        Physics.DefaultSolverVelocityIterations = 1;
        Physics.ClothGravity = cloth;
        Physics.IgnoreLayerCollision(CueController.BallLayer, CueController.AimLayer, aimPassesBalls);
    }

    public void PlayOffline()
    {
        var match = GameManagerPoolGame.Instance;
        match.tableNumber = 0;
        match.offlineMode = true;
        match.roomOwner = true;
        if (mainMenuScene != null) mainMenuScene.SetActive(false);
        if (gameplayObject != null) gameplayObject.SetActive(true);
    }

    public void BackToMenuFromTableSelect() { }
}
