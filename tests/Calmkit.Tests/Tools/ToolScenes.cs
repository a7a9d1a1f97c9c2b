using Calmkit.Engine;

namespace Calmkit.Tests.Tools;

/// <summary>What the tool toys' suites read off a run.</summary>
static class ToolScenes
{
    /// <summary>How many times <paramref name="scene"/> was loaded since the log's recent lines were last cleared.</summary>
    public static int Loads(string scene) => Log.RecentLines.Count(l => l.Message.Contains($"Loaded scene '{scene}'"));
}
