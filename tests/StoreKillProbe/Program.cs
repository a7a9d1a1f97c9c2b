using System.Diagnostics;
using Calmkit.Engine;

// Usage: StoreKillProbe <db file>. Writes a few values, says so, then dies by SIGKILL: no close, no flush,
// no checkpoint, as if the app were killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillProbe <db file>");
    return 2;
}

Log.ConsoleEnabled = false;
Prefs.Open(args[0]);
for (int i = 1; i <= 100; i++) Prefs.SetInt("counter", i);
Prefs.SetString("name", "written before the kill ✓");
Prefs.SetFloat("ratio", 0.625f);
Console.Out.WriteLine("WRITTEN");
Console.Out.Flush();
Process.GetCurrentProcess().Kill();
Thread.Sleep(Timeout.Infinite);
return 1;
