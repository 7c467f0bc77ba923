using System.Globalization;

namespace GoalDash.Game.Match;

/// <summary>The countdown's "mm:ss" parts: at least two digits, zero-padded, a minus sign in front of a negative value.</summary>
public static class CountdownText
{
    private const int Cached = 100;
    private const int JoinedCached = 600;

    // Built once: the countdown changes its text every second and must not allocate the parts each time.
    private static readonly string[] Positive = BuildParts(negative: false);
    private static readonly string[] Negative = BuildParts(negative: true);

    // After the parts, which it is made from.
    private static readonly string[] JoinedTexts = BuildJoined(negative: false);

    // A countdown that runs on past zero while a goal is in flight reads below zero.
    private static readonly string[] NegativeJoinedTexts = BuildJoined(negative: true);

    public static string Part(int value)
    {
        if (value >= 0)
        {
            return value < Cached ? Positive[value] : value.ToString("00", CultureInfo.InvariantCulture);
        }

        // Widened first: the magnitude of int.MinValue does not fit an int.
        var magnitude = -(long)value;
        return magnitude < Cached ? Negative[magnitude] : "-" + magnitude.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Whole seconds of <paramref name="secondsLeft"/>, truncated toward zero.</summary>
    public static int Whole(float secondsLeft) =>
        // A billion seconds is far past any countdown; the bound keeps the cast defined.
        float.IsNaN(secondsLeft) ? 0 : (int)Math.Clamp(MathF.Truncate(secondsLeft), -1e9f, 1e9f);

    /// <summary>Minutes and seconds of a whole number of seconds; the seconds keep the sign of the whole.</summary>
    public static (string Minutes, string Seconds) Parts(int wholeSeconds) => (Part(wholeSeconds / 60), Part(wholeSeconds % 60));

    /// <summary>"mm:ss" of a whole number of seconds; the first ten minutes' texts are made once, so a running countdown allocates nothing.</summary>
    public static string Joined(int wholeSeconds)
    {
        if (wholeSeconds is >= 0 and < JoinedCached)
        {
            return JoinedTexts[wholeSeconds];
        }

        if (wholeSeconds is < 0 and > -JoinedCached)
        {
            return NegativeJoinedTexts[-wholeSeconds];
        }

        var (minutes, seconds) = Parts(wholeSeconds);
        return minutes + ":" + seconds;
    }

    /// <summary>"mm:ss" of <paramref name="secondsLeft"/>.</summary>
    public static string Format(float secondsLeft)
    {
        var (minutes, seconds) = Parts(Whole(secondsLeft));
        return minutes + ":" + seconds;
    }

    private static string[] BuildJoined(bool negative)
    {
        var texts = new string[JoinedCached];
        for (var i = 0; i < JoinedCached; i++)
        {
            var (minutes, seconds) = Parts(negative ? -i : i);
            texts[i] = minutes + ":" + seconds;
        }

        return texts;
    }

    private static string[] BuildParts(bool negative)
    {
        var parts = new string[Cached];
        for (var i = 0; i < Cached; i++)
        {
            parts[i] = (negative ? "-" : "") + i.ToString("00", CultureInfo.InvariantCulture);
        }

        return parts;
    }
}
