namespace Zelvo.Platform.Cloud;

/// <summary>Reads the remote configuration from a local JSON file; a missing file holds no document.</summary>
public sealed class FileRemoteConfigSource(string path) : IRemoteConfigSource
{
    /// <summary>Larger files are refused rather than read.</summary>
    public const long MaxBytes = 1 << 20;

    public string Path { get; } = path;

    public async System.Threading.Tasks.Task<string?> ReadAsync(RemoteConfigRequest request, CancellationToken cancellation)
    {
        var file = new FileInfo(Path);
        if (!file.Exists) return null;
        if (file.Length > MaxBytes)
            throw new InvalidDataException($"The remote configuration file is larger than {MaxBytes} bytes.");
        return await File.ReadAllTextAsync(Path, cancellation);
    }
}
