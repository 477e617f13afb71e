using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>A download of everything an object key depends on.</summary>
public interface IContentDownload
{
    /// <summary>The share done, from 0 to 1.</summary>
    float PercentComplete { get; }

    bool IsDone { get; }

    bool Succeeded { get; }
}

/// <summary>What the remote content service needs of the engine's remote content system (catalogs, bundles, objects by key).</summary>
public interface IRemoteContentSystem
{
    System.Threading.Tasks.Task InitializeAsync();

    /// <summary>The catalogs that have updates.</summary>
    System.Threading.Tasks.Task<IReadOnlyList<string>> CheckForCatalogUpdatesAsync();

    /// <summary>Updates those catalogs, cleaning cached bundles the new ones no longer use; whether it succeeded.</summary>
    System.Threading.Tasks.Task<bool> UpdateCatalogsAsync(IReadOnlyList<string> catalogs);

    IContentDownload DownloadDependencies(string key);

    /// <summary>Creates the object for the key under the parent; none, with the reason, when it cannot.</summary>
    System.Threading.Tasks.Task<(EngineObject? created, string? failure)> InstantiateAsync(string key, EngineObject? parent);

    void ReleaseInstance(EngineObject instance);
}
