using TractorFarm.Engine.Services;

namespace TractorFarm.Engine.Core;

/// <summary>How to build an engine: with a data directory the store, log and analytics live on disk; without, in memory.</summary>
public sealed class EngineOptions
{
    public string DataDirectory { get; init; }
    public IPrefs Prefs { get; init; }
    public GameLog Log { get; init; }
    public Analytics Analytics { get; init; }
    public Settings Settings { get; init; }
    public bool LogToStderr { get; init; }
    public bool DebugBuild { get; init; }
}
