using System.Diagnostics;
using System.Globalization;

namespace GoalDash.Bench.Render;

/// <summary>
/// The bare loop and the live frame taken in short alternating blocks (`render [on|off] [keys] short`): ten frames
/// of one, ten of the other, the order swapped every block, so that a busy spell on the machine, which lasts longer
/// than a block, weighs on both alike. Gives the median over the blocks of the ratio of their mean frame times, and
/// each one's CPU a frame for the main thread, the renderer's threads and the rest.
/// </summary>
internal static class ShortTurns
{
    private const int BlockFrames = 10;

    public static void Run(Action bare, Action live, int blocks)
    {
        var ratios = new double[blocks];
        var wall = new double[2];
        var cpu = new Dictionary<string, double>[] { new(), new() };
        for (var i = 0; i < 2 * BlockFrames; i++)
        {
            bare();
            live();
        }

        var means = new double[2];
        for (var block = 0; block < blocks; block++)
        {
            for (var turn = 0; turn < 2; turn++)
            {
                var which = (block + turn) % 2;
                var frame = which == 0 ? bare : live;
                var before = ThreadTicks();
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < BlockFrames; i++)
                {
                    frame();
                }

                means[which] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / BlockFrames;
                wall[which] += means[which] / blocks;
                foreach (var (name, ticks) in ThreadTicks())
                {
                    cpu[which][name] = cpu[which].GetValueOrDefault(name) + ((ticks - before.GetValueOrDefault(name)) * 10.0 / (blocks * BlockFrames));
                }
            }

            ratios[block] = means[1] / means[0];
        }

        Array.Sort(ratios);
        static string Cpu(Dictionary<string, double> d) => string.Join(", ", d.Where(p => p.Value > 0.05).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value:0.00}")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"short turns ({blocks} blocks of {BlockFrames} frames each), live / bare mean frame: median {ratios[blocks / 2]:0.00} (quartiles {ratios[blocks / 4]:0.00}-{ratios[3 * blocks / 4]:0.00}); mean frame bare {wall[0]:0.00} ms, live {wall[1]:0.00} ms"));
        Console.WriteLine($"short turns CPU ms a frame, bare: {Cpu(cpu[0])}");
        Console.WriteLine($"short turns CPU ms a frame, live: {Cpu(cpu[1])}");
    }

    /// <summary>
    /// The bare loop and the live frame ended in either order (`render [on|off] [keys] orders`), in blocks of ten
    /// frames, the three rotated every block: the median over the blocks of each order's mean frame against the bare
    /// one's, and of the overlapped order's against the plain one's.
    /// </summary>
    public static void RunOrders(Action bare, Action plain, Action overlapped, int blocks)
    {
        Action[] frames = [bare, plain, overlapped];
        var ratios = new double[3][];
        for (var r = 0; r < ratios.Length; r++)
        {
            ratios[r] = new double[blocks];
        }

        for (var i = 0; i < 2 * BlockFrames; i++)
        {
            foreach (var frame in frames)
            {
                frame();
            }
        }

        var means = new double[3];
        for (var block = 0; block < blocks; block++)
        {
            for (var turn = 0; turn < 3; turn++)
            {
                var which = (block + turn) % 3;
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < BlockFrames; i++)
                {
                    frames[which]();
                }

                means[which] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / BlockFrames;
            }

            ratios[0][block] = means[1] / means[0];
            ratios[1][block] = means[2] / means[0];
            ratios[2][block] = means[2] / means[1];
        }

        string Median(double[] r)
        {
            Array.Sort(r);
            return string.Create(CultureInfo.InvariantCulture, $"{r[blocks / 2]:0.00} (quartiles {r[blocks / 4]:0.00}-{r[3 * blocks / 4]:0.00})");
        }

        Console.WriteLine($"orders ({blocks} blocks of {BlockFrames} frames each), mean frame: plain / bare {Median(ratios[0])}, overlapped / bare {Median(ratios[1])}, overlapped / plain {Median(ratios[2])}");
    }

    /// <summary>CPU ticks (1/100 s) of this process's threads by name: the main thread, the renderer's threads together, the others by name.</summary>
    internal static Dictionary<string, long> ThreadTicks()
    {
        var result = new Dictionary<string, long>();
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var close = stat.LastIndexOf(')');
                var name = Path.GetFileName(dir) == main ? "main" : stat[(stat.IndexOf('(') + 1)..close];
                name = name.StartsWith("llvmpipe", StringComparison.Ordinal) ? "llvmpipe" : name;
                var fields = stat[(close + 2)..].Split(' ');
                result[name] = result.GetValueOrDefault(name) + long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }

        return result;
    }
}
