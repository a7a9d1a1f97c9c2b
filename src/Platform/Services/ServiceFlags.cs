/*
 * Scans the run's arguments in order, by ordinal and case-sensitive match; callers pass the name
 * with its leading dashes, and the first match decides.
 */
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>Reads the stand-ins' command-line flags from the run's arguments: "--name value" or "--name=value".</summary>
internal static class ServiceFlags
{
    public static bool Has(string name)
    {
        foreach (var a in Runtime.Options.Arguments)
            if (a == name || a.StartsWith(name + "=", StringComparison.Ordinal)) return true;
        return false;
    }

    public static string? Value(string name)
    {
        var args = Runtime.Options.Arguments;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i].StartsWith(name + "=", StringComparison.Ordinal)) return args[i][(name.Length + 1)..];
            if (args[i] != name) continue;
            // A next argument starting with "--" counts as another flag, so such a value needs the
            // "=" form; "-5" is accepted here.
            if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[i + 1];
            Log.Warning($"The flag {name} needs a value; ignored.");
            return null;
        }
        return null;
    }
}
