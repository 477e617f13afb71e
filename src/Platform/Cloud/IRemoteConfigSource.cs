namespace Zelvo.Platform.Cloud;

/// <summary>Where remote configuration comes from: a JSON object whose keys are the settings' keys.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The document's JSON text, or none when the source holds no document (every setting absent).</summary>
    System.Threading.Tasks.Task<string?> ReadAsync(RemoteConfigRequest request, CancellationToken cancellation);
}
