using System.Diagnostics;
using Calmkit.Engine;

namespace Calmkit.Desktop;

/// <summary>Opens links in the user's browser: the desktop's link opener.</summary>
internal sealed class BrowserLinks : ILinkOpener
{
    public void Open(Uri link)
    {
        // No shell: the address is one argument of the opener, never part of a command line.
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer") : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") : new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(link.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
