namespace GoalDash.Engine;

/// <summary>
/// The persistent store of 32-bit integers and strings. Absent keys read 0 and "";
/// keys match exactly, case included. A value written is visible to the next read at once.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Writes everything pending to storage and waits for it; for quitting, never for the frame.</summary>
    void Flush();
}
