using System.Text.Json;
using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>
/// The two store pages the main menu opens. Built-in addresses unless a <c>store-links.json</c> beside the
/// profile gives others, as <c>{"moreGames": "https://…", "rateUs": "https://…"}</c>; either entry may be left out.
/// </summary>
public sealed record StoreLinks(string MoreGames, string RateUs)
{
    public const string FileName = "store-links.json";
    public const string DefaultMoreGames = "https://play.goaldash.example/developer";
    public const string DefaultRateUs = "https://play.goaldash.example/goaldash";

    // A links file is a few lines; anything bigger is not one.
    private const int MaxFileBytes = 16 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static readonly StoreLinks Defaults = new(DefaultMoreGames, DefaultRateUs);

    /// <summary>
    /// Reads the links file from <paramref name="folder"/>. A missing file gives the defaults quietly; an unreadable
    /// or malformed one gives the defaults with a log line. Addresses are not checked here: opening refuses anything but http(s).
    /// </summary>
    public static StoreLinks Load(string folder, GameLog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // Only a small regular file is read: a link to a device or a FIFO would never end.
            var bytes = BoundedFile.Read(path, MaxFileBytes);
            return bytes == null ? Defaults : Parse(bytes, log);
        }
        catch (InvalidDataException e)
        {
            log.Info($"{FileName} was not read ({e.Message}); using the built-in store links");
            return Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"could not read {FileName} ({e.Message}); using the built-in store links");
            return Defaults;
        }
    }

    public static StoreLinks Parse(ReadOnlySpan<byte> utf8, GameLog log)
    {
        try
        {
            // Editors on some systems start a UTF-8 file with a byte order mark, which the parser refuses.
            if (utf8.StartsWith(Utf8Bom))
            {
                utf8 = utf8[Utf8Bom.Length..];
            }

            using var doc = JsonDocument.Parse(utf8.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Info($"{FileName} is not a JSON object; using the built-in store links");
                return Defaults;
            }

            return new StoreLinks(
                Entry(doc.RootElement, "moreGames") ?? DefaultMoreGames,
                Entry(doc.RootElement, "rateUs") ?? DefaultRateUs);
        }
        catch (JsonException e)
        {
            log.Info($"{FileName} is not valid JSON ({e.Message}); using the built-in store links");
            return Defaults;
        }
        catch (InvalidOperationException)
        {
            // The parser decodes strings only when asked: bytes that are not UTF-8 or a lone surrogate escape land here.
            log.Info($"{FileName} holds text that is not valid UTF-8; using the built-in store links");
            return Defaults;
        }
    }

    private static string? Entry(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : null;
}
