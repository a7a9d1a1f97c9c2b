using System.Collections;
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

/// <summary>
/// The four-template spawner: each cycle picks one spawn point at random and drops copies of its four templates
/// there in order, a random 1 to 2 s of game time after each (so it stalls while the game stands still).
/// </summary>
public sealed class Level4Handler : Behaviour
{
    public GameObject? player1Prefab, player2Prefab, player3Prefab, player4Prefab;
    public Transform?[] placements = Array.Empty<Transform?>();

    public const float MinWait = 1f, MaxWait = 2f;

    protected override void Start() => StartCoroutine(SpawnPlayers());

    IEnumerator SpawnPlayers()
    {
        var templates = new[] { player1Prefab, player2Prefab, player3Prefab, player4Prefab };
        if (placements.Length == 0 || Array.IndexOf(templates, null) >= 0)
        {
            Log.Error($"Level4Handler on '{Name}' needs four templates and a spawn point; nothing is spawned.");
            yield break;
        }
        while (true)
        {
            ShuffleArray(placements);
            var at = placements[Rand.Range(0, placements.Length)];
            foreach (var template in templates)
            {
                if (at != null) Instantiate(template!, at.Position, at.Rotation).SetActive(true);
                yield return new WaitForSeconds(Rand.Range(MinWait, MaxWait));
            }
        }
    }

    /// <summary>For each place, swaps it with one drawn from it to the end.</summary>
    public static void ShuffleArray<T>(T[] array) => Level3Handler.ShuffleArray(array);
}

/// <summary>
/// Pushes its object through the world at <see cref="speed"/> along <see cref="direction"/>; a direction of
/// (almost) no length leaves it still.
/// </summary>
public sealed class ConveyorBelt : Behaviour
{
    public float speed = 1f;
    public Vector3 direction = Vector3.UnitX;

    const float Shortest = 1e-5f;

    protected override void Update()
    {
        float length = direction.Length();
        if (length < Shortest) return;
        Transform.Position += direction / length * (speed * Time.DeltaTime);
    }
}

namespace Tranqo.TapGame
{
    /// <summary>
    /// Drops a copy of a random template as its own child every 2 to 3 s of real time (so it spawns on while the game
    /// stands still), starting 1 s of game time after it starts. Each step leaves a trace in the host's trace text;
    /// without one it says so once and spawns on.
    /// </summary>
    public sealed class RandomChildInstantiator : Behaviour
    {
        public GameObject?[] childPrefabs = Array.Empty<GameObject?>();
        public Transform? spawnPoint;

        public const float StartDelay = 1f, FirstWait = 0.1f, MinWait = 2f, MaxWait = 3f;

        bool _toldNoTrace;

        protected override void Start()
        {
            Trace("StaetCall()");
            Invoke(nameof(Delay), StartDelay);
        }

        public void Delay()
        {
            Trace("Delay()");
            StartCoroutine(InstantiateChildRandomly());
        }

        IEnumerator InstantiateChildRandomly()
        {
            yield return new WaitForSecondsRealtime(FirstWait);
            Trace("_InstantiateChildRandomly(while)");
            while (true)
            {
                Trace("while (true)");
                yield return new WaitForSecondsRealtime(Rand.Range(MinWait, MaxWait));
                if (childPrefabs.Length > 0)
                {
                    Trace("if_childPrefabs.Length > 0");
                    var at = spawnPoint != null ? spawnPoint.Position : Transform.Position;
                    Trace(spawnPoint != null ? "IF_spawnPoint != null" : "Else_spawnPoint != null");
                    if (childPrefabs[Rand.Range(0, childPrefabs.Length)] is { } template)
                    {
                        var copy = Instantiate(template, at, Quaternion.Identity);
                        copy.Transform.SetParent(Transform, true);
                        copy.SetActive(true);
                    }
                }
                else Trace("Else_childPrefabs.Length > 0");
            }
        }

        /// <summary>The host's trace text shows the step; a scene without one is told once, and spawning goes on.</summary>
        void Trace(string step)
        {
            if (GameplayHandler.Instance?.dummyTxt is { } text) { text.Content = step; return; }
            if (_toldNoTrace) return;
            _toldNoTrace = true;
            Log.Warning($"RandomChildInstantiator on '{Name}': the host has no trace text; its steps go unshown.");
        }
    }
}
