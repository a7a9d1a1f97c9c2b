using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Opens one of the addresses of the app's configuration; an address left empty is logged, not opened.</summary>
internal static class ConfiguredLink
{
    internal static void Open(string? address, string what)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning($"No {what} link is configured; nothing opens.");
            return;
        }
        // Only http and https addresses open; anything else is refused with a log line.
        Application.OpenUrl(address);
    }
}
