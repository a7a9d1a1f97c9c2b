using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Calmkit.Tests.ShardedTestFramework", "Calmkit.Tests")]

namespace Calmkit.Tests;

/// <summary>
/// Runs one part of the test classes when the assembly is built as a shard ("TestShard" metadata "k/n"): the
/// classes sorted by name are dealt round-robin, so neighbouring (similar) classes land in different shards.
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
        var classes = asm.GetTypes().Where(IsTestClass).Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();
        var mine = new HashSet<string>(StringComparer.Ordinal);
        for (int i = shard - 1; i < classes.Count; i += count) mine.Add(classes[i]);
        return mine;
    }

    static bool IsTestClass(Type t) =>
        t.IsClass && !t.IsAbstract
        && t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Any(m => m.IsDefined(typeof(FactAttribute), inherit: true));
}
