namespace Calmkit.Engine;

/// <summary>
/// A copy of a list to walk while the list itself may change, taken from a pool and given back on dispose, so
/// walks done every frame allocate nothing: <c>using var snap = Snapshot.Of(list); foreach (var x in snap.Items)</c>.
/// </summary>
internal readonly ref struct Snapshot<T>
{
    public readonly List<T> Items;

    internal Snapshot(List<T> items) { Items = items; }

    public void Dispose() => Snapshot.Give(Items);
}

internal static class Snapshot
{
    public static Snapshot<T> Of<T>(List<T> source)
    {
        var list = Pool<T>.Free is { Count: > 0 } free ? free.Pop() : new List<T>(source.Count);
        list.AddRange(source);
        return new Snapshot<T>(list);
    }

    internal static void Give<T>(List<T> list)
    {
        list.Clear();
        (Pool<T>.Free ??= new Stack<List<T>>()).Push(list);
    }

    static class Pool<T>
    {
        // Per thread: the engine's frame is on the main thread, but tests and benches boot engines on others.
        [ThreadStatic] internal static Stack<List<T>>? Free;
    }
}
