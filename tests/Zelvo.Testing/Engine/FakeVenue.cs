using Morvel.Zelvo;
using Newtonsoft.Json.Linq;

namespace Zelvo.Testing.Engine;

/// <summary>A venue record for games created from a venue: standard, or a win-streak venue; its settings name the players.</summary>
public sealed class FakeVenue : ZelvoVenue
{
    public FakeVenue(bool winStreak = false, int maxPlayers = 4, int id = 1)
    {
        url = $"http://127.0.0.1/api/zelvo/venue/{id}/";
        name = text_en = text_ar = "Test venue";
        active = true;
        isSpecialVenue = winStreak;
        venueTypeString = winStreak ? "2" : "0";
        settingsToken = new JObject { ["players"] = maxPlayers };
    }
}
