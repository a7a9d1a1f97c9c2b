using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>On the ball: a ball that gets out of the box tagged "Finish" around the table starts the table over.</summary>
public sealed class BallControllerPinBall : Behaviour
{
    public const string FinishTag = "Finish";

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(FinishTag)) return;
        Log.Warning($"A ball left the table at {Transform.Position}; the table starts over.");
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
