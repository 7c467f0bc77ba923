/*
 * Keeps integers and strings in two ordinal dictionaries; each setter first removes the key from
 * the other one, so a key holds one type at a time and reads as absent through the other getter.
 */
namespace GoalDash.Engine;

/// <summary>A store that lives in memory only: the headless default and the base of game tests.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        // A null value is stored as empty text, not treated as a removal, so HasKey is true
        // afterwards.
        strings[key] = value ?? "";
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void Flush()
    {
    }
}
