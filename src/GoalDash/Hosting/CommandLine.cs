/*
 * Turns the argument list into one immutable DesktopOptions, or into a one-sentence reason for
 * refusing it. Parse walks the list once: options without a value are handled first, then an
 * option and its value are taken as a pair and checked by a second switch. ReadInt and the cases
 * report a bad value through a shared error variable, which is tested after the switch. Rules that
 * involve several options wait until the loop has ended, so the order of arguments does not matter
 * to them. DesktopHost.Run prints the reason with Usage, or goes on with the options.
 */
using System.Globalization;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.MissileLab;

namespace GoalDash.Desktop;

/// <summary>Reads the program's arguments into <see cref="DesktopOptions"/>; refuses anything unknown, missing or out of range.</summary>
public static class CommandLine
{
    /// <summary>
    /// Process exit code for refused arguments; DesktopHost also returns it when the screenshot
    /// path cannot be used. Its own codes 3 and 4 must stay different from this one.
    /// </summary>
    public const int BadArgumentsExitCode = 2;
    /// <summary>
    /// Both bounds are inclusive, as in all the ranges below: 1 and 20 pass, 0 and 21 are refused.
    /// </summary>
    public const int MinLevel = 1;
    public const int MaxLevel = 20;
    /// <summary>
    /// One range serves both --car and --ball, so changing it moves the limits of both.
    /// </summary>
    public const int MinChoice = 0;
    public const int MaxChoice = 6;
    public const int MaxFps = 1000;
    /// <summary>
    /// Width and height are checked separately against these bounds, so 320x7680 passes while
    /// 319x720 does not.
    /// </summary>
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 7680;

    /// <summary>Longest fixed frame accepted, in seconds; the engine caps a frame at 0.1 s anyway.</summary>
    public const float MaxFixedFrameSeconds = 1f;

    /// <summary>Shortest fixed frame accepted (10,000 frames a second): below it game time barely moves, and at the smallest floats not at all.</summary>
    public const float MinFixedFrameSeconds = 0.0001f;

    /// <summary>
    /// Printed to standard error after a refusal and to standard output for --help. The ranges are
    /// written out by hand, so a change to MaxLevel or MaxChoice has to be repeated here.
    /// </summary>
    public const string Usage =
        "usage: GoalDash [--profile DIR] [--scene MainMenu|GamePlay] [--mode career|timer|bonus] [--level 1-20] " +
        "[--car 0-6] [--ball 0-6] [--seed N] [--frames N] [--screenshot FILE.png] [--headless] [--fixed-frame SECONDS] " +
        "[--autoplay] [--ads fill|nofill|fail|fallback-only] [--fps N (0 = vsync only)] [--size WIDTHxHEIGHT] [--msaa on|off|auto] [--save-replay FILE] [--replay FILE] [--help]";

    /// <summary>
    /// Stops at the first problem and returns only that one. A repeated option overwrites the
    /// earlier value: "--level 3 --level 5" gives 5.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Declared inside the loop, so each argument starts without an error.
            string? error = null;
            switch (flag)
            {
                // These options take no value and continue straight to the next argument, so in
                // "--headless 5" the 5 is refused as unexpected. Help does not end the parsing
                // either: "--help --bogus" is still refused.
                case "--help":
                case "-h":
                    options = options with { ShowHelp = true };
                    continue;
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
            }

            if (!flag.StartsWith("--", StringComparison.Ordinal))
            {
                return Fail($"unexpected argument '{flag}'");
            }

            // A following argument that begins with two dashes counts as the next option, so
            // "--profile --headless" reports a missing value instead of using a folder named
            // --headless. A single dash is let through, which lets "--level -1" reach the range
            // check and get its more exact message.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return Fail(IsKnownValueFlag(flag) ? $"{flag} needs a value" : $"unknown option '{flag}'");
            }

            // Moves the index past the value, so the loop does not read it again as an option.
            var value = args[++i];
            switch (flag)
            {
                case "--profile":
                    options = options with { ProfileDirectory = value };
                    break;
                case "--ads":
                    var outcome = Game.Ads.AdsSettings.ParseOutcome(value);
                    // The null outcome is still stored below, but the error check after the switch
                    // refuses the arguments before those options can be returned.
                    if (outcome == null)
                    {
                        error = $"--ads must be fill, nofill, fail or fallback-only, not '{value}'";
                    }

                    options = options with { Ads = outcome };
                    break;
                case "--scene":
                    if (value == GameScenes.MainMenu || value == GameScenes.GamePlay || value == Hosting.ShowroomScene.Name || value == MissileLabScene.Name)
                    {
                        options = options with { Scene = value };
                    }
                    else
                    {
                        error = $"--scene must be {GameScenes.MainMenu} or {GameScenes.GamePlay}, not '{value}'";
                    }

                    break;
                case "--mode":
                    // The match is case-sensitive: "timer" is accepted, "Timer" gives null and so
                    // an error.
                    MatchMode? mode = value switch
                    {
                        "career" => MatchMode.Career,
                        "timer" => MatchMode.Timer,
                        "bonus" => MatchMode.Bonus,
                        _ => null,
                    };
                    if (mode == null)
                    {
                        error = $"--mode must be career, timer or bonus, not '{value}'";
                    }

                    options = options with { Mode = mode };
                    break;
                case "--level":
                    options = options with { Level = ReadInt(flag, value, MinLevel, MaxLevel, ref error) };
                    break;
                case "--car":
                    options = options with { Car = ReadInt(flag, value, MinChoice, MaxChoice, ref error) };
                    break;
                case "--ball":
                    options = options with { Ball = ReadInt(flag, value, MinChoice, MaxChoice, ref error) };
                    break;
                case "--seed":
                    // NumberStyles.None admits digits only, so a sign or a space is refused, and
                    // so is a number too large for a ulong.
                    if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        options = options with { Seed = seed };
                    }
                    else
                    {
                        error = $"--seed needs a whole number of zero or more, not '{value}'";
                    }

                    break;
                case "--frames":
                    // The int.MaxValue limit also makes ReadInt word its message as "at least 1",
                    // without an upper bound.
                    options = options with { Frames = ReadInt(flag, value, 1, int.MaxValue, ref error) };
                    break;
                case "--fps":
                    // FpsGiven records that the option was present, which the number alone cannot
                    // show, since "--fps 60" equals the default. Zero is allowed and means no cap.
                    options = options with { Fps = ReadInt(flag, value, 0, MaxFps, ref error), FpsGiven = true };
                    break;
                case "--msaa":
                    switch (value)
                    {
                        case "on":
                            options = options with { Msaa = true };
                            break;
                        case "off":
                            options = options with { Msaa = false };
                            break;
                        case "auto":
                            // Null leaves the choice to the renderer, and also undoes an earlier
                            // "--msaa on".
                            options = options with { Msaa = null };
                            break;
                        default:
                            error = $"--msaa needs on, off or auto, not '{value}'";
                            break;
                    }

                    break;
                case "--screenshot":
                    if (value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        options = options with { ScreenshotPath = value };
                    }
                    else
                    {
                        error = $"--screenshot needs a .png file name, not '{value}'";
                    }

                    break;
                case "--save-replay":
                    options = options with { SaveReplayPath = value };
                    break;
                case "--replay":
                    options = options with { ReplayPath = value };
                    break;
                case "--size":
                    // "1280x720" splits into two parts. "1280" gives one and "1x2x3" three, and
                    // both are refused before any number is parsed; a capital X does not split at
                    // all.
                    var parts = value.Split('x');
                    if (parts.Length == 2
                        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                        && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide)
                    {
                        options = options with { WindowWidth = width, WindowHeight = height, SizeGiven = true };
                    }
                    else
                    {
                        error = $"--size needs WIDTHxHEIGHT, each from {MinWindowSide} to {MaxWindowSide} pixels, not '{value}'";
                    }

                    break;
                case "--fixed-frame":
                    // The style allows exponents, so "1e-2" is read as 0.01. "NaN" parses too, but
                    // fails both comparisons and is refused.
                    if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= MinFixedFrameSeconds && seconds <= MaxFixedFrameSeconds)
                    {
                        options = options with { FixedFrameSeconds = seconds };
                    }
                    else
                    {
                        error = $"--fixed-frame needs seconds from {MinFixedFrameSeconds.ToString(CultureInfo.InvariantCulture)} to {MaxFixedFrameSeconds.ToString(CultureInfo.InvariantCulture)}, not '{value}'";
                    }

                    break;
                default:
                    return Fail($"unknown option '{flag}'");
            }

            // The one exit for bad values, reached before the next argument is read, so the filler
            // values stored beside an error never leave Parse.
            if (error != null)
            {
                return Fail(error);
            }
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            return Fail("--screenshot needs the window and cannot go with --headless");
        }

        // Any one of mode, level, car or ball means a match. An explicit main menu contradicts
        // that and is refused; otherwise the scene becomes GamePlay, whatever --scene named.
        if (options.HasMatchSelection)
        {
            if (options.Scene == GameScenes.MainMenu)
            {
                return Fail("--mode, --level, --car and --ball start a match and cannot go with --scene MainMenu");
            }

            options = options with { Scene = GameScenes.GamePlay };
        }

        return new CommandLineResult(options, null);
    }

    /// <summary>
    /// Only chooses between the "needs a value" and "unknown option" messages. A new option with a
    /// value belongs both here and in the second switch of Parse.
    /// </summary>
    private static bool IsKnownValueFlag(string flag) => flag is "--profile" or "--scene" or "--mode" or "--level" or "--car" or "--ball"
        or "--seed" or "--frames" or "--fps" or "--screenshot" or "--fixed-frame" or "--size" or "--ads" or "--msaa" or "--save-replay" or "--replay";

    /// <summary>
    /// Accepts a leading sign but no spaces or separators, and treats overflow like any other bad
    /// number. On failure it sets error and returns min only to have something to return, so the
    /// caller must test error before using the result.
    /// </summary>
    private static int ReadInt(string flag, string value, int min, int max, ref string? error)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            return n;
        }

        error = max == int.MaxValue
            ? $"{flag} needs a whole number of at least {min}, not '{value}'"
            : $"{flag} needs a whole number from {min} to {max}, not '{value}'";
        return min;
    }

    /// <summary>
    /// Null options are what make IsValid false, so a refusal carries no partly read options.
    /// </summary>
    private static CommandLineResult Fail(string reason) => new(null, reason);
}
