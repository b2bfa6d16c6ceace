namespace TractorFarm.Engine.Services;

/// <summary>
/// The persistent store of integer values by key. Reads of absent keys give 0. Writes stay pending
/// in memory until <see cref="Save"/>, which makes all of them durable at once.
/// </summary>
public interface IPrefs
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void Save();
    int PendingCount { get; }
}
