using Zelvo.Platform.Cloud;

namespace Zelvo.Testing.Services;

/// <summary>A remote-configuration source that answers a set text (or throws a set failure) and keeps every request.</summary>
public sealed class ScriptedConfigSource : IRemoteConfigSource
{
    readonly List<RemoteConfigRequest> _requests = new();

    public string? Document { get; set; }
    public Exception? Failure { get; set; }
    public IReadOnlyList<RemoteConfigRequest> Requests => _requests;

    public async System.Threading.Tasks.Task<string?> ReadAsync(RemoteConfigRequest request, CancellationToken cancellation)
    {
        _requests.Add(request);
        await System.Threading.Tasks.Task.Yield();
        if (Failure != null) throw Failure;
        return Document;
    }
}
