namespace TractorFarm.Engine.Services;

/// <summary>The store's writes, named for the hook that stands in for a failing disk in tests.</summary>
public enum StoreWrite
{
    /// <summary>Taking the file's lock at open.</summary>
    Lock,
    /// <summary>Creating the table in a new file.</summary>
    Create,
    /// <summary>The trial write at open, rolled back.</summary>
    Trial,
    /// <summary>A save of pending writes.</summary>
    Save,
    /// <summary>Filling a fresh file after an unusable one was set aside.</summary>
    Fresh,
}
