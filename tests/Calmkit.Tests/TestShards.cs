using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Calmkit.Tests.ShardedTestFramework", "Calmkit.Tests")]

namespace Calmkit.Tests;

/// <summary>
/// Runs one part of the test classes when the assembly is built as a shard ("TestShard" metadata "k/n"): the
/// classes are dealt by their number of cases, so the shards take about as long.
/// Without the metadata every class runs. The engine's state is per process, so shards are what run in
/// parallel; inside a shard the tests stay sequential.
/// </summary>
public sealed class ShardedTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new ShardedDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new ShardedExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class ShardedExecutor(AssemblyName name, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkExecutor(name, source, sink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer() =>
            new ShardedDiscoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);
    }

    sealed class ShardedDiscoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        readonly HashSet<string>? _mine = ShardClasses(assembly);

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation,
            IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions) =>
            _mine != null && !_mine.Contains(testClass.Class.Name)
                || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
    }

    /// <summary>The names of this shard's classes, or null when the assembly is not a shard.</summary>
    static HashSet<string>? ShardClasses(IAssemblyInfo assembly)
    {
        var asm = (assembly as IReflectionAssemblyInfo)?.Assembly;
        var spec = asm?.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "TestShard")?.Value;
        if (asm == null || spec == null) return null;
        var parts = spec.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var shard) || !int.TryParse(parts[1], out var count)
            || count < 1 || shard < 1 || shard > count)
            throw new InvalidOperationException($"TestShard metadata \"{spec}\" is not k/n with 1 <= k <= n.");
        // The heaviest classes first, each to the lightest shard so far: dealt round-robin by name, one shard
        // ran a third longer than another.
        var classes = asm.GetTypes().Where(IsTestClass)
            .Select(t => (Name: t.FullName!, Weight: Weight(t)))
            .OrderByDescending(c => c.Weight).ThenBy(c => c.Name, StringComparer.Ordinal).ToList();
        var load = new int[count];
        var mine = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, weight) in classes)
        {
            int lightest = Array.IndexOf(load, load.Min());
            load[lightest] += weight;
            if (lightest == shard - 1) mine.Add(name);
        }
        return mine;
    }

    /// <summary>How many cases a class runs: its facts and its theories' rows (a few where the rows cannot be read).</summary>
    static int Weight(Type t) =>
        TestMethods(t).Sum(m =>
        {
            if (!m.IsDefined(typeof(TheoryAttribute), inherit: true)) return 1;
            int rows = 0;
            foreach (var data in m.GetCustomAttributes<DataAttribute>())
            {
                try { rows += data.GetData(m).Count(); }
                catch (Exception) { rows += 4; }
            }
            return Math.Max(rows, 1);
        });

    static IEnumerable<MethodInfo> TestMethods(Type t) =>
        t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.IsDefined(typeof(FactAttribute), inherit: true));

    static bool IsTestClass(Type t) => t.IsClass && !t.IsAbstract && TestMethods(t).Any();
}
