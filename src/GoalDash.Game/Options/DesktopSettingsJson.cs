/*
 * Converts DesktopSettings to and from the bytes of settings.json. Write emits the scalars and
 * then one four-name row per action; Read starts from a fresh DesktopSettings and overwrites each
 * value the file holds. The small typed helpers return the fallback for a missing key and throw
 * FormatException for a bad one, which Read turns into a null result and a problem text. Property
 * names and row order are spelled out on both sides, so a change to one needs the same change in
 * the other.
 */
using System.Buffers;
using System.Text.Json;
using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>
/// settings.json: one object of named values and a "bindings" object of four names per action. A key that
/// is missing keeps its default; anything of the wrong kind, out of range, or a binding table with a key
/// taken twice in a group, makes the whole file unusable (the caller falls back to the defaults).
/// </summary>
public static class DesktopSettingsJson
{
    /// <summary>Far above what this game writes (about 2 KB); larger is not a file of ours.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The layout nests three levels deep (root, bindings, row), well within the limit of 8. Deeper
    /// nesting, comments or trailing commas raise JsonException, which Read reports as a problem.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    public static byte[] Write(DesktopSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The writer holds output back until it is flushed, and disposing it does that. The buffer
        // must therefore be read only after this block has closed.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteNumber("masterVolume", settings.MasterVolume);
            json.WriteNumber("musicVolume", settings.MusicVolume);
            json.WriteNumber("effectsVolume", settings.EffectsVolume);
            json.WriteBoolean("muteOnFocusLoss", settings.MuteOnFocusLoss);
            // Stored by name, not number, so the members can be reordered without changing what an
            // existing file means. Renaming one would make files that hold the old name
            // unreadable.
            json.WriteString("windowMode", settings.WindowMode.ToString());
            json.WriteNumber("windowWidth", settings.WindowWidth);
            json.WriteNumber("windowHeight", settings.WindowHeight);
            json.WriteBoolean("vsync", settings.VSync);
            json.WriteNumber("frameCap", settings.FrameCap);
            json.WriteNumber("uiScale", settings.UiScale);
            json.WriteBoolean("reducedCameraShake", settings.ReducedCameraShake);
            json.WriteBoolean("msaa", settings.Msaa);
            json.WriteStartObject("bindings");
            var b = settings.Bindings;
            foreach (var action in ActionInfo.All)
            {
                // Position carries the meaning here: Key1, Key2, Pad1, Pad2. ReadBindings takes
                // the entries by index in this same order, and an empty slot is still written, as
                // "None", to keep the count at four.
                json.WriteStartArray(action.ToString());
                json.WriteStringValue(b.Key(action, BindingSlot.Key1).ToString());
                json.WriteStringValue(b.Key(action, BindingSlot.Key2).ToString());
                json.WriteStringValue(b.Pad(action, BindingSlot.Pad1).ToString());
                json.WriteStringValue(b.Pad(action, BindingSlot.Pad2).ToString());
                json.WriteEndArray();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        // Added straight to the buffer once the JSON is complete, so the file ends with a line
        // break; whitespace after the root value does not disturb parsing.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The settings the file holds, or null and why not.</summary>
    public static DesktopSettings? Read(ReadOnlySpan<byte> data, out string problem)
    {
        problem = "";
        // Checked before the data is copied and parsed, so an oversized file costs neither.
        // Exactly 65536 bytes still passes.
        if (data.Length > MaxBytes)
        {
            problem = $"larger than {MaxBytes} bytes";
            return null;
        }

        try
        {
            // Parse needs memory that outlives the span, hence the copy. The document is disposed
            // on return, which is fine because the settings keep only plain values and strings
            // taken out of it.
            using var doc = JsonDocument.Parse(data.ToArray(), ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }

            // Each line below passes the current default as the fallback. If a later value throws,
            // this half-filled object is dropped and the caller gets null, never a mixture.
            var s = new DesktopSettings();
            s.MasterVolume = Volume(root, "masterVolume", s.MasterVolume);
            s.MusicVolume = Volume(root, "musicVolume", s.MusicVolume);
            s.EffectsVolume = Volume(root, "effectsVolume", s.EffectsVolume);
            s.MuteOnFocusLoss = Flag(root, "muteOnFocusLoss", s.MuteOnFocusLoss);
            s.WindowMode = Name(root, "windowMode", s.WindowMode);
            // The range is tested here because the setter would clamp quietly: a width of 200
            // fails the file instead of becoming 320.
            s.WindowWidth = Int(root, "windowWidth", s.WindowWidth, DesktopSettings.MinWindowSide, DesktopSettings.MaxWindowSide);
            s.WindowHeight = Int(root, "windowHeight", s.WindowHeight, DesktopSettings.MinWindowSide, DesktopSettings.MaxWindowSide);
            s.VSync = Flag(root, "vsync", s.VSync);
            // Two steps: Int rejects what is not a whole number from 0 to 1000, then the list of
            // offered caps decides. 75 passes the first and fails the second; the setter alone
            // would have turned it into 60.
            var cap = Int(root, "frameCap", s.FrameCap, 0, 1000);
            s.FrameCap = DesktopSettings.IsFrameCap(cap) ? cap : throw new FormatException($"frameCap {cap} is not one of 30, 60, 120, 144, 0");
            var scale = Int(root, "uiScale", s.UiScale, 0, 1000);
            s.UiScale = DesktopSettings.IsUiScale(scale) ? scale : throw new FormatException($"uiScale {scale} is not offered");
            s.ReducedCameraShake = Flag(root, "reducedCameraShake", s.ReducedCameraShake);
            s.Msaa = Flag(root, "msaa", s.Msaa);
            if (root.TryGetProperty("bindings", out var bindings))
            {
                ReadBindings(bindings, s.Bindings);
            }

            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // The message of the first failure becomes the problem text. Exception types outside
            // the filter still reach the caller.
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Fills a scratch table in two passes, first the rows the file gives, then defaults for the
    /// rest, and copies it to the target only when both succeed.
    /// </summary>
    private static void ReadBindings(JsonElement bindings, ActionBindings table)
    {
        if (bindings.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("bindings is not an object");
        }

        // Every action named in the file is checked against the others of the file, not the defaults.
        var loaded = new ActionBindings();
        // Starts empty so that TryLoad compares a row only with rows already loaded; a default
        // still in place could refuse a legitimate key.
        loaded.ClearAll();
        // Indexed by the action's enum number, so the numbers must run from 0 without gaps and
        // ActionInfo.All must cover them.
        var given = new bool[ActionInfo.All.Length];
        foreach (var action in ActionInfo.All)
        {
            if (!bindings.TryGetProperty(action.ToString(), out var row))
            {
                continue;
            }

            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != 4)
            {
                throw new FormatException($"binding {action} is not a list of four names");
            }

            var k1 = EnumName<KeyCode>(row[0], action);
            var k2 = EnumName<KeyCode>(row[1], action);
            var p1 = EnumName<PadInput>(row[2], action);
            var p2 = EnumName<PadInput>(row[3], action);
            // Rows load in the order of ActionInfo.All, so when two of them clash, the later
            // action is the one named in the message.
            if (!loaded.TryLoad(action, k1, k2, p1, p2))
            {
                throw new FormatException($"binding {action} uses a reserved key or one another action of its group has");
            }

            given[(int)action] = true;
        }

        // Actions the file leaves out keep their defaults, if those do not clash with what it gave.
        var defaults = ActionBindings.Defaults();
        foreach (var action in ActionInfo.All)
        {
            // If the file gives Fire the default key of Boost, leaves Boost out, and both share a
            // group, this load fails and the whole file is refused.
            if (!given[(int)action]
                && !loaded.TryLoad(action, defaults.Key(action, BindingSlot.Key1), defaults.Key(action, BindingSlot.Key2), defaults.Pad(action, BindingSlot.Pad1), defaults.Pad(action, BindingSlot.Pad2)))
            {
                throw new FormatException($"binding {action} is missing and its default is taken");
            }
        }

        // Reached only when every action has loaded, so an exception above leaves the target table
        // as it was.
        table.CopyFrom(loaded);
    }

    /// <summary>
    /// Accepts an exact, case-sensitive member name: "Space" passes, while "space", "32" and "A,B"
    /// throw. "None" is a valid name too and stands for an empty slot.
    /// </summary>
    private static T EnumName<T>(JsonElement e, GameAction action)
        where T : struct, Enum
    {
        var text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : throw new FormatException($"binding {action} holds a value that is not a name");

        // Names only: the parser would also take numbers and lists with commas.
        if (text.Length == 0 || text.Length > 32 || !text.All(char.IsAsciiLetterOrDigit) || !char.IsAsciiLetter(text[0])
            || !Enum.TryParse<T>(text, ignoreCase: false, out var value) || !Enum.IsDefined(value))
        {
            throw new FormatException($"binding {action} names no known key or button");
        }

        return value;
    }

    private static int Volume(JsonElement root, string name, int fallback) => Int(root, name, fallback, 0, DesktopSettings.MaxVolume);

    /// <summary>
    /// Both bounds are inclusive. The fallback is returned without a range check, and a key that is
    /// present but null counts as a wrong value, not as missing.
    /// </summary>
    private static int Int(JsonElement root, string name, int fallback, int min, int max)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 12.5 or a value beyond int, so those end in the same message.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v) || v < min || v > max)
        {
            throw new FormatException($"{name} is not a whole number from {min} to {max}");
        }

        return v;
    }

    /// <summary>
    /// Only the JSON literals count; 1 or "true" in quotes is refused.
    /// </summary>
    private static bool Flag(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{name} is not true or false"),
        };
    }

    private static WindowMode Name(JsonElement root, string name, WindowMode fallback)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        // A value that is not a string becomes null and lands in the throwing arm, together with
        // unknown or differently cased names.
        var text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return text switch
        {
            nameof(WindowMode.Windowed) => WindowMode.Windowed,
            nameof(WindowMode.Fullscreen) => WindowMode.Fullscreen,
            nameof(WindowMode.Borderless) => WindowMode.Borderless,
            _ => throw new FormatException($"{name} is not Windowed, Fullscreen or Borderless"),
        };
    }
}
