using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

/// <summary>Places files under the persistent data folder of the calling thread's host (or the process's).</summary>
public static class Paths
{
    /// <summary>The persistent data folder.</summary>
    public static string PersistentDataPath => EngineHost.CurrentOrNull?.DataPath ?? DataFolder.Resolve();

    /// <summary>The data folder joined with <paramref name="name"/> by the platform's path rules.</summary>
    public static string GetFilePath(string name) => Path.Combine(PersistentDataPath, name);
}
