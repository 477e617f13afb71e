/*
 * Builds a multiplayer engine from a venue read out of JSON and checks that the venue's settings
 * end up as the engine's options, destroying the engine even when an assertion fails.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.CloudGame;

public sealed class VenueGameTests : HostedTest
{
    /// <summary>
    /// The second row leaves out score and isBlindCallOn, so its 101 and false are the settings'
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("""{"setting": {"players": 6, "score": 151, "isBlindCallOn": true}}""", 6, 151, true, false)]
    [InlineData("""{"special_venue": true, "venue_type": "2", "setting": {"players": 4}}""", 4, 101, false, true)]
    public void A_game_made_from_a_venue_plays_the_venues_settings(string json, int players, int score, bool blind, bool weakened)
    {
        var venue = BackendJson.Read<ZelvoVenue>(json)!;
        var engine = ZelvoGameCore.CreateMultiplayerGame(venue, 5, ZelvoPlayTimers.ZeroTimers());
        try
        {
            Assert.Equal((players, score, blind), (engine.Options.numPlayers, engine.Options.maxScore, engine.Options.isBlindCallOn));
            // The engine holds the venue's own settings object, so a change made through either
            // one shows in both.
            Assert.Same(venue.settings, engine.Options);
            Assert.Equal(weakened, engine.reduceAICallingPower);
            Assert.Same(venue, engine.multiplayerMatchData!.venue);
        }
        finally
        {
            engine.DestroyGame();
        }
    }
}
