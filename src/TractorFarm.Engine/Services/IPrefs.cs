namespace TractorFarm.Engine.Services;

/// <summary>
/// The persistent store of integer values by key. Reads of absent keys give 0. Writes stay pending
/// in memory until <see cref="Save"/>, which makes all of them durable at once, in one transaction.
/// </summary>
public interface IPrefs
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void Save();
    int PendingCount { get; }

    /// <summary>
    /// Writes every value and makes them durable together with any other pending write, in one
    /// transaction: after a crash either all of them are on disk or none is. For keys that belong
    /// together (a purchase's ownership and coins; a completion's coins, counter and reward key).
    /// </summary>
    void SaveTogether(params ReadOnlySpan<(string Key, int Value)> writes)
    {
        foreach (var (key, value) in writes) SetInt(key, value);
        Save();
    }

    /// <summary>What the player should be told about saving (shown by the banner over every scene), or null while progress is saved normally.</summary>
    string SavingNotice => null;
}
