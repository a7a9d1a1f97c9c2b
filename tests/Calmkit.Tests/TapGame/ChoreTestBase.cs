using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>"Gameplay" with the table's own levels, and what the chore tests look for in the running inner level.</summary>
public abstract class ChoreTestBase : GameplayTestBase
{
    protected readonly List<string> Steps = new();

    protected ChoreTestBase()
    {
        Activities = TapActivityTable.Rows;
        SuccessStep.Trace = Steps.Add;
    }

    /// <summary>The running inner level's object.</summary>
    protected static Transform Level => Levels.Parts[Levels.RunningIndex].Transform;

    /// <summary>The running inner level's pieces carrying <typeparamref name="T"/>.</summary>
    protected static T[] Pieces<T>() where T : Component => EngineObject.FindObjectsOfType<T>().Where(c => c.Transform.IsChildOf(Level)).ToArray();

    protected static T Piece<T>(string name) where T : Component => Pieces<T>().Single(c => c.Name == name);

    /// <summary>The object of the running inner level that is named so and carries no item.</summary>
    protected static GameObject SlotNamed(string name)
    {
        for (int i = 0; i < Level.ChildCount; i++)
        {
            var c = Level.GetChild(i).GameObject;
            if (c.Name == name && c.GetComponent<SlotDrag>() == null) return c;
        }
        throw new Xunit.Sdk.XunitException("no slot " + name);
    }

    /// <summary>Drags an object by its middle to a world point.</summary>
    protected static void DragTo(GameObject item, Vector3 world, int steps = 6) => Drag(ScreenOf(item), ScreenOf(world), steps);

    /// <summary>Waits out the wait after a finished inner level and the closing shutter, into the next inner level.</summary>
    protected void NextInnerLevel()
    {
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.05);
        if (Host.ShuterClose!.ActiveSelf) Runtime.StepSeconds(GameplayHandler.ShutterCloseSeconds + 0.05);
        AfterOpening();
    }

    protected static bool ActivityDone
    {
        get
        {
            Runtime.StepSeconds(LevelManager.CompleteWait + 0.05);
            return Host.Activity_LevelComplete!.ActiveSelf;
        }
    }
}
