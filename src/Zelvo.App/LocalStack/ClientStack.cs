using Morvel;
using Newtonsoft.Json;
using Zelvo.Platform.Storage;

namespace Zelvo.App.LocalStack;

/// <summary>
/// The client's choice about a local stack before its window opens: with the local endpoint in force (this build's
/// default, unless the developer console stored another) and no local backend named by ZELVO_LOCAL_URL, the stack in
/// the data folder is brought up or joined, and the backend address and chat port it answers on become the local
/// endpoint's for the rest of the process. `--no-local-stack` leaves it out (the local backend is then the default
/// address).
/// </summary>
public static class ClientStack
{
    public const string NoLocalStackOption = "--no-local-stack";

    public static LocalStackLauncher.Running? BringUp(IReadOnlyList<string> args, TextWriter progress)
    {
        var data = DataFolder.Resolve();
        if (args.Contains(NoLocalStackOption) || BackendHosts.LocalIsGiven || StoredEndpoint(data) != APIEndpoint.Local) return null;
        var running = new LocalStackLauncher(data, progress).Ensure();
        BackendHosts.UseLocalStack(running.State.BackendUrl, running.State.ChatPort);
        return running;
    }

    /// <summary>The endpoint the client will use: the developer's stored choice, else the build's default.</summary>
    public static APIEndpoint StoredEndpoint(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "keyvalues.json");
        try
        {
            if (File.Exists(path)
                && JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(path)) is { } values
                && values.TryGetValue(APIEndpointPreferences.keyname, out var text)
                && int.TryParse(text, out var stored) && Enum.IsDefined((APIEndpoint)stored))
                return (APIEndpoint)stored;
        }
        catch (Exception e) when (e is IOException or JsonException) { }
        return Morvel.Zelvo.ZelvoCloudService.DefaultEndpointOfApp;
    }
}
