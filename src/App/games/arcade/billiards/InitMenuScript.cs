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

    protected override void OnDisable()
    {
        Physics.Gravity = AppGravity;
        Physics.SleepThreshold = 0.005f;
        Physics.DefaultContactOffset = 0.01f;
        Physics.DefaultSolverIterations = 6;
        Physics.DefaultSolverVelocityIterations = 1;
        Physics.ClothGravity = new Vector3(0, -9.81f, 5);
        Physics.IgnoreLayerCollision(CueController.BallLayer, CueController.AimLayer, false);
    }

    static void ApplyTable()
    {
        Physics.Gravity = TableGravity;
        Physics.SleepThreshold = 0.000001f;
        Physics.DefaultContactOffset = 0.0001f;
        Physics.DefaultSolverIterations = 10;
        Physics.DefaultSolverVelocityIterations = 1;
        Physics.ClothGravity = new Vector3(0, -9.81f, 0);
        // The cue ball on its aimed path passes through object balls (its first contact is repaired), not cushions.
        Physics.IgnoreLayerCollision(CueController.BallLayer, CueController.AimLayer);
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
