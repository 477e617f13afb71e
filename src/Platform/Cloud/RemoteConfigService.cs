using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Cloud;

/// <summary>
/// Remote configuration: a fetch reads the source's document with the user's attributes, replaces
/// <see cref="AppConfig"/> on success and keeps it on failure, and raises <see cref="FetchCompleted"/> in
/// both cases. A fetch never throws for a bad source or document; it reports <see cref="ConfigRequestStatus.Failed"/>.
/// </summary>
public sealed class RemoteConfigService
{
    readonly CloudServices _services;
    static readonly JsonSerializer s_attributes = JsonSerializer.CreateDefault();

    internal RemoteConfigService(CloudServices services, IRemoteConfigSource source)
    {
        _services = services;
        Source = source;
    }

    /// <summary>Invoked after every fetch, successful or not, with its status.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Where the document is read; a local file by default.</summary>
    public IRemoteConfigSource Source { get; set; }

    /// <summary>The values of the last successful fetch; empty before one.</summary>
    public RuntimeConfig AppConfig { get; private set; } = new();

    /// <summary>The user id sent with later fetches, or none.</summary>
    public string? CustomUserId { get; private set; }

    public void SetCustomUserID(string customUserId) => CustomUserId = customUserId;

    /// <summary>Fetches the configuration; fails at once when the services are not initialised.</summary>
    public async System.Threading.Tasks.Task FetchConfigsAsync<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : notnull where TApp : notnull
    {
        _services.EnsureInitialized();
        var request = new RemoteConfigRequest(CustomUserId, _services.Authentication.PlayerId, _services.EnvironmentName,
            JObject.FromObject(userAttributes, s_attributes), JObject.FromObject(appAttributes, s_attributes));
        var status = ConfigRequestStatus.Failed;
        try
        {
            var text = await Source.ReadAsync(request, CancellationToken.None);
            AppConfig = new RuntimeConfig(Parse(text));
            status = ConfigRequestStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                      or HttpRequestException or TaskCanceledException)
        {
            EngineLog.Current.Warning($"Remote configuration could not be fetched: {e.Message}");
        }
        FetchCompleted?.Invoke(new ConfigResponse(status));
    }

    static JObject Parse(string? text)
    {
        if (text == null) return new JObject();
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 32, DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new InvalidDataException("The remote configuration has text after its JSON object.");
        return token as JObject ?? throw new InvalidDataException("The remote configuration is not a JSON object.");
    }
}
