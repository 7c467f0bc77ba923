using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using GoalDash.Desktop.Assets;

namespace GoalDash.Bench.Startup;

/// <summary>
/// Paints every texture one by one on this thread and prints its time and the SHA-256 of its 8-bit pixels,
/// so a change to the painters can be checked for identical output and timed.
/// </summary>
public static class TexturePaintBenchmark
{
    public static int Run()
    {
        var total = Stopwatch.StartNew();
        foreach (var (name, paint) in ProceduralTextures.All.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var watch = Stopwatch.StartNew();
            var canvas = paint();
            var bytes = canvas.ToRgba8();
            var ms = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-24} {canvas.Width,4}x{canvas.Height,-4} {ms,8:0.0} ms  {Convert.ToHexString(SHA256.HashData(bytes))}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total {total.Elapsed.TotalMilliseconds:0} ms"));
        return 0;
    }
}
