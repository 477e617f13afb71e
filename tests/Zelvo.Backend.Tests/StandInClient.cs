/*
 * Sends JSON requests to a server under test and hands back the status and body text without
 * judging them. The verb helpers all go through SendAsync, so headers and body encoding are
 * decided in one place. HTTP error statuses come back as ordinary replies, which lets tests assert
 * on refusals; SignUpAsync is the exception and throws when either of its two steps fails.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Zelvo.Backend.Tests;

/// <summary>Plain HTTP calls to a stand-in: what arrives is what any client would get.</summary>
public sealed class StandInClient(string baseUrl) : IDisposable
{
    readonly HttpClient _http = new() { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };

    public string BaseUrl => baseUrl;

    public sealed record Reply(HttpStatusCode Status, string Text)
    {
        /// <summary>
        /// Parsed anew at each access, and throws on an empty body such as that of a 204 reply, so
        /// check Status alone there.
        /// </summary>
        public JToken Json => JToken.Parse(Text);
        /// <summary>
        /// Fails with a cast error when the body is an array; use Json for those.
        /// </summary>
        public JObject Object => (JObject)Json;
    }

    public async System.Threading.Tasks.Task<Reply> SendAsync(HttpMethod method, string path, object? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path);
        // A string is sent unchanged as ready-made JSON, any other object is serialised, and null
        // sends no body at all.
        if (body != null)
            request.Content = new StringContent(body as string ?? JToken.FromObject(body).ToString(), Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("token", token);
        using var response = await _http.SendAsync(request);
        // The text is read in full before the response is disposed, so a Reply can be kept and
        // examined later.
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public System.Threading.Tasks.Task<Reply> GetAsync(string path, string? token = null, object? body = null) => SendAsync(HttpMethod.Get, path, body, token);

    public System.Threading.Tasks.Task<Reply> PostAsync(string path, object? body, string? token = null) => SendAsync(HttpMethod.Post, path, body, token);

    /// <summary>Registers a user and signs in; answers the user's id and token.</summary>
    public async System.Threading.Tasks.Task<(long Id, string Token)> SignUpAsync(string username, string password = "secret-pass")
    {
        var created = await PostAsync("api/account/user/", new { username, password });
        if (created.Status != HttpStatusCode.Created) throw new InvalidOperationException($"registration failed: {created.Status} {created.Text}");
        // Registration supplies the id and this sign-in the token, so both calls are needed.
        var login = await PostAsync("api/account/api-token-auth/", new { username, password });
        if (login.Status != HttpStatusCode.OK) throw new InvalidOperationException($"login failed: {login.Status} {login.Text}");
        return (created.Object.Value<long>("id"), login.Object.Value<string>("token")!);
    }

    public void Dispose() => _http.Dispose();
}
