using System.Text;
using Newtonsoft.Json.Linq;

namespace Zelvo.Platform.Cloud;

/// <summary>
/// Reads the remote configuration from the backend: a POST to "api/{app}/remote-config/" on the base URL
/// with the user id, the player id, the environment and the user's and app's attributes; the reply is the
/// document. A reply other than 200, or larger than <see cref="MaxBytes"/>, is a failed fetch.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    public const int MaxBytes = 1 << 20;

    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(30), MaxResponseContentBufferSize = MaxBytes };

    public HttpRemoteConfigSource(string baseUrl, string app = "zelvo")
    {
        if (!Uri.TryCreate(baseUrl.TrimEnd('/') + "/", UriKind.Absolute, out var root))
            throw new ArgumentException("The base URL must be absolute.", nameof(baseUrl));
        Address = new Uri(root, $"api/{Uri.EscapeDataString(app)}/remote-config/");
    }

    public Uri Address { get; }

    public async System.Threading.Tasks.Task<string?> ReadAsync(RemoteConfigRequest request, CancellationToken cancellation)
    {
        var body = new JObject
        {
            ["user_id"] = request.CustomUserId,
            ["player_id"] = request.PlayerId,
            ["environment"] = request.EnvironmentName,
            ["user_attributes"] = request.UserAttributes,
            ["app_attributes"] = request.AppAttributes,
        };
        using var content = new StringContent(body.ToString(Newtonsoft.Json.Formatting.None), Encoding.UTF8, "application/json");
        using var reply = await s_http.PostAsync(Address, content, cancellation).ConfigureAwait(false);
        var text = await reply.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        if ((int)reply.StatusCode != 200)
            throw new HttpRequestException($"The remote configuration answered {(int)reply.StatusCode}.");
        return text;
    }
}
