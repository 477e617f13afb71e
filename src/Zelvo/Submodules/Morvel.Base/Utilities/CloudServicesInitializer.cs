using Zelvo.Platform.Cloud;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Morvel;

/// <summary>Starts the cloud services once at client start; remote-settings fetches wait for that start.</summary>
public static class CloudServicesInitializer
{
    sealed class State
    {
        public System.Threading.Tasks.Task? initTask;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The running or finished initialisation, or none before <see cref="Initialize"/>.</summary>
    public static System.Threading.Tasks.Task? initTask => s_state.Value.initTask;

    /// <summary>
    /// Starts the cloud services in the environment "production". <paramref name="gameId"/> is not passed on. A
    /// failure to start is logged and leaves <see cref="initTask"/> as it was.
    /// </summary>
    public static void Initialize(string gameId)
    {
        try
        {
            var options = new InitializationOptions().SetEnvironmentName("production");
            s_state.Value.initTask = CloudServices.Current.InitializeAsync(options);
        }
        catch (Exception e)
        {
            EngineLog.Current.Exception(e);
        }
    }

    public static System.Threading.Tasks.Task? WaitForInitialize() => initTask;
}
