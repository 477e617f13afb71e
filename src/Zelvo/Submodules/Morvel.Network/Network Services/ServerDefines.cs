using Scenora.Caching;
using Zelvo.Platform.Core;

namespace Morvel.Multiplayer;

/// <summary>
/// Where server code reaches the backend facade and its configuration. The values belong to the engine host
/// running on the calling thread (the process value outside one), so servers in one test process stay apart.
/// </summary>
public static class ServerDefines
{
    sealed class State
    {
        public ICloudService? _cloud;
        public ServerConfig? _serverConfig;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The server process's backend facade, set once at start-up by the launcher.</summary>
    public static ICloudService? CloudService
    {
        get => s_state.Value._cloud;
        set => s_state.Value._cloud = value;
    }

    public static void Initialize(ICloudService cloud) => CloudService = cloud;

    /// <summary>The server configuration, taken from the global asset cache on first use and kept.</summary>
    public static ServerConfig ServerConfig
    {
        get
        {
            var state = s_state.Value;
            if (state._serverConfig == null) state._serverConfig = GlobalAsset<ServerConfig>();
            return state._serverConfig;
        }
    }

    public static SharedConfig? SharedConfig => ServerConfig.sharedConfig;

    internal static T GlobalAsset<T>() where T : global::Zelvo.Platform.Assets.DataAsset
    {
        var cache = AssetCache.Global
            ?? throw new InvalidOperationException($"Could not find asset of type '{typeof(T).Name}': no global asset cache is installed.");
        return cache.GetAsset<T>()!;
    }
}
