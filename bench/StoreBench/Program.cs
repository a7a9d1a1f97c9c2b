/*
 * Times the preference store on a fresh temporary folder, first writes and then reads over the
 * same 100 keys, and prints the rate of each and the size of the closed file.
 */
using System.Diagnostics;
using Calmkit.Engine;

const int Writes = 20_000, Reads = 200_000, Keys = 100;

string dir = Path.Combine(Path.GetTempPath(), "calmkit-storebench-" + Guid.NewGuid().ToString("N"));
try
{
    Runtime.Boot(new RuntimeOptions { DataDirectory = dir });
    var keys = Enumerable.Range(0, Keys).Select(i => "bench.key" + i).ToArray();

    // Warm up: open the file, prepare the statements, let the JIT settle.
    for (int i = 0; i < 1000; i++) Prefs.SetInt(keys[i % Keys], -i);

    var sw = Stopwatch.StartNew();
    for (int i = 0; i < Writes; i++) Prefs.SetInt(keys[i % Keys], i); // every call changes the value: a real upsert
    sw.Stop();
    Report($"SetInt, {Writes:N0} committed upserts over {Keys} keys", Writes, sw.Elapsed);

    // Summing uses each value read. Key k ends up holding 19900 + k, so the total is 2000 ×
    // 1,994,950 = 3,989,900,000, too large for an int.
    long sum = 0;
    sw.Restart();
    for (int i = 0; i < Reads; i++) sum += Prefs.GetInt(keys[i % Keys]);
    sw.Stop();
    Report($"GetInt, {Reads:N0} cached reads", Reads, sw.Elapsed);

    Prefs.Close();
    Console.WriteLine($"file: {new FileInfo(Path.Combine(dir, Prefs.FileName)).Length:N0} bytes after close (checksum {sum})");
    Runtime.Shutdown();
}
finally
{
    // Runs after a failure too, so no folder is left behind.
    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
}

static void Report(string what, int ops, TimeSpan t) =>
    Console.WriteLine($"{what}: {t.TotalMilliseconds:F1} ms, {ops / t.TotalSeconds:N0} ops/s");
