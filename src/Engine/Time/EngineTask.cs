using System.Runtime.CompilerServices;

namespace Calmkit.Engine;

/// <summary>
/// Return type for fire-and-forget asynchronous game methods (in place of <c>async void</c>). It never captures a
/// synchronization context: awaited engine delays resume it on the main thread, and when a delay's owner is gone
/// the method simply never resumes. Exceptions are logged instead of tearing the process down.
/// </summary>
[AsyncMethodBuilder(typeof(EngineTaskBuilder))]
public readonly struct EngineTask
{
    internal readonly EngineTaskBuilder.Box? State;
    internal EngineTask(EngineTaskBuilder.Box state) { State = state; }

    /// <summary>True once the method has run to its end (or failed).</summary>
    public bool IsCompleted => State?.Done ?? true;
}

public struct EngineTaskBuilder
{
    internal sealed class Box { public bool Done; }

    Box? _box;

    public static EngineTaskBuilder Create() => new() { _box = new Box() };

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() { if (_box != null) _box.Done = true; }

    public void SetException(Exception exception)
    {
        if (_box != null) _box.Done = true;
        Log.Exception(exception, "Asynchronous game method");
    }

    public EngineTask Task => new(_box ??= new Box());

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine
    {
        var sm = stateMachine;
        awaiter.OnCompleted(() => sm.MoveNext());
    }

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine
    {
        var sm = stateMachine;
        awaiter.UnsafeOnCompleted(() => sm.MoveNext());
    }
}
