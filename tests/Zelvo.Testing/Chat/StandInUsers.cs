using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Zelvo.Testing.Backend;

namespace Zelvo.Testing.Chat;

/// <summary>Accounts and club memberships made on a stand-in over plain HTTP, for chat tests and benchmarks.</summary>
public sealed class StandInUsers(StandIn standIn) : IDisposable
{
    readonly HttpClient _http = new() { BaseAddress = new Uri(standIn.Url) };

    /// <summary>Registers a user and signs in: the user's id and token.</summary>
    public (int UserID, string Token) SignUp(string name)
    {
        var created = Post("api/account/user/", new JsonObject { ["username"] = name, ["password"] = "secret-" + name });
        var login = Post("api/account/api-token-auth/", new JsonObject { ["username"] = name, ["password"] = "secret-" + name });
        return ((int)created["id"]!, (string)login["token"]!);
    }

    /// <summary>A club led by the user (role 1): its id.</summary>
    public int CreateClub(int leaderID, string name = "Club") =>
        (int)Post("api/test/vendaros/", new JsonObject { ["name"] = name, ["leader_id"] = leaderID })["id"]!;

    /// <summary>Sets a membership: role 1 leader, 2 co-leader, 3 member; status "accepted", "invited", "requested" or "removed".</summary>
    public void SetMember(int clubID, int userID, int roleID = 3, string status = "accepted") =>
        Post($"api/test/vendaros/{clubID}/members/", new JsonObject { ["user_id"] = userID, ["role_id"] = roleID, ["status"] = status });

    /// <summary>The user of <paramref name="token"/> blocks <paramref name="blockedID"/>.</summary>
    public void Block(string token, int blockedID) =>
        Post("api/account/blacklist/", new JsonObject { ["block"] = $"{standIn.Url.TrimEnd('/')}/api/account/user/{blockedID}/" }, token);

    JsonObject Post(string path, JsonObject body, string? token = null) => Task.Run(async () =>
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "token " + token);
        using var reply = await _http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        if (!reply.IsSuccessStatusCode) throw new InvalidOperationException($"POST {path} answered {(int)reply.StatusCode}: {text}");
        return JsonNode.Parse(text)!.AsObject();
    }).GetAwaiter().GetResult();

    public void Dispose() => _http.Dispose();
}
