using System.Text;
using Newtonsoft.Json.Linq;

namespace Zelvo.App.LocalStack;

/// <summary>
/// The local stack's one change to the stand-in's seeded venues: a newcomer is level 1, the seeded ranked venue opens
/// at level 2 and the friendly venues are played with invited friends, so a lone newcomer would have no venue to
/// queue for. The local stack opens the seeded ranked venue from the first level, through the administrator's venue
/// patch, so that a new player can play an online match at once (with computer seats when nobody else waits).
/// </summary>
public static class LocalStackVenues
{
    public const string RankedVenue = "ranked4";

    public static void OpenRankedVenueToNewcomers(string backendUrl, string adminToken)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "token " + adminToken);
        var list = JObject.Parse(http.GetStringAsync(backendUrl + "api/zelvo/venue/?page_size=100").GetAwaiter().GetResult());
        foreach (var venue in list["results"] as JArray ?? [])
        {
            if ((string?)venue["name"] != RankedVenue || (int?)venue["level"] is not > 0 || (string?)venue["url"] is not { } url) continue;
            using var patch = new HttpRequestMessage(HttpMethod.Patch, url)
            {
                Content = new StringContent("""{"level": 0}""", Encoding.UTF8, "application/json"),
            };
            using var reply = http.SendAsync(patch).GetAwaiter().GetResult();
            reply.EnsureSuccessStatusCode();
        }
    }
}
