using System.Globalization;
using System.Text.Json;
using GoalDash.Engine;

namespace GoalDash.Game.Ads;

/// <summary>
/// The ad manager's identifiers and flags, and how the two local video services behave. Built-in values unless
/// an <c>ads.json</c> beside the profile gives others, for example
/// <c>{"outcome": "nofill", "loadDelaySeconds": 0.5, "videoSeconds": 6, "fallbackRewardTest": true}</c>; any entry may be
/// left out. A file that is not valid, or holds an entry of the wrong kind or out of range, is ignored as a whole with one log line.
/// </summary>
public sealed record AdsSettings
{
    public const string FileName = "ads.json";

    public const float MaxDelaySeconds = 30f;
    public const float MinVideoSeconds = 1f;
    public const float MaxVideoSeconds = 60f;
    public const int MaxIdentifierLength = 128;

    // A settings file is a few lines; anything bigger is not one.
    private const int MaxFileBytes = 16 * 1024;

    public static readonly AdsSettings Defaults = new();

    public string TestId { get; init; } = "GOALDASH-LOCAL-TEST-DEVICE";

    public string AppId { get; init; } = "goaldash-local-app";

    public string RewardedVideoId { get; init; } = "goaldash-local-rewarded-missile";

    public string FallbackAppId { get; init; } = "goaldash-local-fallback";

    public bool PrimaryTestBool { get; init; } = true;

    public bool FallbackTestBool { get; init; } = true;

    public bool FallbackRewardTest { get; init; }

    public AdsOutcome Outcome { get; init; } = AdsOutcome.Fill;

    /// <summary>Real seconds a load takes before it fills or fails.</summary>
    public float LoadDelaySeconds { get; init; } = 1f;

    /// <summary>Real seconds of sponsor footage; the reward comes at the end.</summary>
    public float VideoSeconds { get; init; } = 6f;

    /// <summary>Real seconds before the skip button appears.</summary>
    public float SkipAfterSeconds { get; init; } = 2f;

    /// <summary>The sponsor's page that "LEARN MORE" opens; only http(s) is ever opened.</summary>
    public string LearnMoreUrl { get; init; } = "https://play.goaldash.example/goaldash";

    /// <summary>The settings with the outcome a demo asked for on the command line.</summary>
    public AdsSettings WithOutcome(AdsOutcome outcome) => this with
    {
        Outcome = outcome,
        FallbackRewardTest = outcome == AdsOutcome.FallbackOnly || FallbackRewardTest,
    };

    /// <summary>"fill", "nofill", "fail" or "fallback-only"; null for anything else.</summary>
    public static AdsOutcome? ParseOutcome(string text) => text switch
    {
        "fill" => AdsOutcome.Fill,
        "nofill" => AdsOutcome.NoFill,
        "fail" => AdsOutcome.Fail,
        "fallback-only" => AdsOutcome.FallbackOnly,
        _ => null,
    };

    /// <summary>Reads <c>ads.json</c> from the profile folder; a missing file gives the built-in settings quietly.</summary>
    public static AdsSettings Load(string folder, GameLog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Defaults;
            }

            if (info.Length > MaxFileBytes)
            {
                log.Info($"{FileName} is larger than {MaxFileBytes} bytes; using the built-in ad settings");
                return Defaults;
            }

            return Parse(File.ReadAllBytes(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"could not read {FileName} ({e.Message}); using the built-in ad settings");
            return Defaults;
        }
    }

    public static AdsSettings Parse(ReadOnlySpan<byte> utf8, GameLog log)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }

        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Info($"{FileName} is not a JSON object; using the built-in ad settings");
                return Defaults;
            }

            var settings = Defaults;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                settings = Apply(settings, entry) ?? throw new FormatException($"entry '{Printable(entry.Name)}' is of the wrong kind or out of range");
            }

            if (settings.SkipAfterSeconds > settings.VideoSeconds)
            {
                throw new FormatException("skipAfterSeconds is longer than the video");
            }

            return settings;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            log.Info($"{FileName} is not usable ({Printable(e.Message)}); using the built-in ad settings");
            return Defaults;
        }
    }

    private static AdsSettings? Apply(AdsSettings s, JsonProperty entry) => entry.Name switch
    {
        "testID" => Identifier(entry.Value) is { } v ? s with { TestId = v } : null,
        "appId" => Identifier(entry.Value) is { } v ? s with { AppId = v } : null,
        "rewardedVideoID" => Identifier(entry.Value) is { } v ? s with { RewardedVideoId = v } : null,
        "fallbackAppID" => Identifier(entry.Value) is { } v ? s with { FallbackAppId = v } : null,
        "primaryTestBool" => Flag(entry.Value) is { } v ? s with { PrimaryTestBool = v } : null,
        "fallbackTestBool" => Flag(entry.Value) is { } v ? s with { FallbackTestBool = v } : null,
        "fallbackRewardTest" => Flag(entry.Value) is { } v ? s with { FallbackRewardTest = v } : null,
        "outcome" => entry.Value.ValueKind == JsonValueKind.String && ParseOutcome(entry.Value.GetString()!) is { } o ? s.WithOutcome(o) : null,
        "loadDelaySeconds" => Seconds(entry.Value, 0f, MaxDelaySeconds) is { } v ? s with { LoadDelaySeconds = v } : null,
        "videoSeconds" => Seconds(entry.Value, MinVideoSeconds, MaxVideoSeconds) is { } v ? s with { VideoSeconds = v } : null,
        "skipAfterSeconds" => Seconds(entry.Value, 0f, MaxVideoSeconds) is { } v ? s with { SkipAfterSeconds = v } : null,
        "learnMoreUrl" => Identifier(entry.Value, 2048) is { } v ? s with { LearnMoreUrl = v } : null,
        _ => null,
    };

    private static string? Identifier(JsonElement value, int maxLength = MaxIdentifierLength) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text && text.Length <= maxLength && !text.Any(char.IsControl) ? text : null;

    private static bool? Flag(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static float? Seconds(JsonElement value, float min, float max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max ? (float)d : null;

    // A log line stays one line whatever the file holds.
    private static string Printable(string text)
    {
        var clipped = text.Length > 80 ? text[..80] + "..." : text;
        return string.Concat(clipped.Select(c => char.IsControl(c) ? string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}") : c.ToString()));
    }
}
