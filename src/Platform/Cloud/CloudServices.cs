using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Zelvo.Platform.Cloud;

/// <summary>
/// Our stand-in for an engine vendor's cloud services: initialisation, anonymous sign-in and remote
/// configuration, with the vendor's asynchronous shape (every step is a task that completes on a later
/// frame). Remote configuration reads a JSON document from <see cref="RemoteConfigService.Source"/>, by
/// default the file <see cref="DefaultRemoteConfigFile"/> in the data folder. Each host has its own.
/// </summary>
public sealed class CloudServices
{
    /// <summary>The file, in the data folder, that the default remote-configuration source reads.</summary>
    // Contract spelling: file name operators place in the data folder.
    public const string DefaultRemoteConfigFile = "RemoteSettings.json";

    static readonly HostLocal<CloudServices> s_current = new(host => new CloudServices(host));

    CloudServices(EngineHost? host)
    {
        var dataPath = host?.DataPath ?? DataFolder.Resolve();
        Authentication = new CloudAuthentication(this);
        RemoteConfig = new RemoteConfigService(this,
            new FileRemoteConfigSource(System.IO.Path.Combine(dataPath, DefaultRemoteConfigFile)));
    }

    /// <summary>The cloud services of the calling thread's host.</summary>
    public static CloudServices Current => s_current.Value;

    public CloudServicesState State { get; private set; }

    /// <summary>The environment given at initialisation ("production"), or none before.</summary>
    public string? EnvironmentName { get; private set; }

    public CloudAuthentication Authentication { get; }
    public RemoteConfigService RemoteConfig { get; }

    /// <summary>Starts the services with <paramref name="options"/>; the task completes on a later frame.</summary>
    public async System.Threading.Tasks.Task InitializeAsync(InitializationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        State = CloudServicesState.Initializing;
        EnvironmentName = options.EnvironmentName;
        await System.Threading.Tasks.Task.Yield();
        State = CloudServicesState.Initialized;
    }

    internal void EnsureInitialized()
    {
        if (State != CloudServicesState.Initialized)
            throw new InvalidOperationException("The cloud services are not initialised.");
    }
}
