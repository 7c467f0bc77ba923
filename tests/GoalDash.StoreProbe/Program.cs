using System.Globalization;
using GoalDash.Engine;

namespace GoalDash.StoreProbe;

/// <summary>
/// A process for the store's crash tests: it changes the profile in a loop until it is killed and,
/// after every completed <see cref="FileKeyValueStore.Flush"/>, prints "ok N", where N is the value of
/// "Count" that is now on the disk. Round N stores "Count" = N, "Slot{N % SlotCount}" = N and
/// "Name" = "round N", so a file that mixes two rounds is detectable.
/// </summary>
public static class Program
{
    public const int SlotCount = 40;
    private const int RoundsPerFlush = 3;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: GoalDash.StoreProbe FOLDER");
            return 2;
        }

        var log = new GameLog();
        log.AddSink(line => Console.Error.WriteLine(line));
        using var store = new FileKeyValueStore(args[0], log);
        var round = store.GetInt("Count");
        Console.Out.WriteLine("ready " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            round++;
            store.SetInt("Count", round);
            store.SetInt("Slot" + (round % SlotCount).ToString(CultureInfo.InvariantCulture), round);
            store.SetString("Name", "round " + round.ToString(CultureInfo.InvariantCulture));
            if (round % RoundsPerFlush == 0)
            {
                store.Flush();
                Console.Out.WriteLine("ok " + round.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
    }
}
