using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Backend.Accounts;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Missions;

/// <summary>Challenges and the mini game against the real stand-in.</summary>
public sealed class ChallengeAndMiniGameTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    (CloudService<Profile, ZelvoVenue> cloud, IAccount account) SignUp() => TestHost.SignUp(fixture.StandIn, "c");

    APIResponse Complete(APIRequest request)
    {
        APIResponse? reply = null;
        request.ContinueWith(r => reply = r);
        Assert.True(TestHost.PumpUntil(() => reply != null, 20), $"still waiting for {request.apiUrl}");
        return reply!;
    }

    UserChallenge[] FetchChallenges(ChallengeService service)
    {
        service.UserChallenges.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => !service.UserChallenges.isFetching, 20));
        Assert.True(service.UserChallenges.hasValue, "the user challenges failed");
        return service.UserChallenges.value!;
    }

    [Fact]
    public void Unstarted_challenges_get_records_and_each_group_shows_its_next_tier()
    {
        var (cloud, account) = SignUp();
        var service = new ChallengeService(cloud, cloud.Account!);
        var records = FetchChallenges(service);
        Assert.Equal([0, 0, 0], records.Select(r => r.progress));
        Assert.All(records, r => Assert.Equal(account.url, r.userUrl));
        Assert.Equal(StarRating.OneStar, service.AvailableChallenges.Single().challenge!.condition!.challengeStarRating);
        Assert.Equal("WinGamesChallengeCondition", service.AllChallenges.value![0].condition!.conditionTypeName);

        var first = records[0];
        Assert.Equal((StatusCode)201, Complete(service.PostUserChallenge(first)).StatusCode);
        Assert.False(Complete(service.PostUserChallenge(first)).isSuccess);
        var stored = FetchChallenges(service)[0];
        Assert.True(stored.IsPosted);
        stored.progress = 10;
        Assert.True(Complete(service.PatchUserChallenge(stored)).isSuccess);
        FetchChallenges(service);
        Assert.Equal(StarRating.TwoStar, service.AvailableChallenges.Single().challenge!.condition!.challengeStarRating);

        var (other, _) = SignUp();
        var someone = new ChallengeService(other, other.Account!);
        APIResponse? listed = null;
        someone.GetUserChallenges(account.userName).ContinueWith(r => listed = r);
        Assert.True(TestHost.PumpUntil(() => listed != null, 20));
        Assert.Equal((StatusCode)403, listed!.StatusCode);
        Assert.Equal((StatusCode)403, Complete(someone.PatchUserChallenge(stored)).StatusCode);
        Assert.Equal((StatusCode)403, Complete(someone.PostChallenge(new Challenge { name = "mine" })).StatusCode);
        Assert.True(Complete(service.DeleteUserChallenge(stored)).isSuccess);
    }

    [Fact]
    public void A_second_record_for_a_challenge_is_dropped_with_its_json()
    {
        var definitions = BackendJson.Read<ItemPage<Challenge>>("""{"results": [{"url": "c/1/", "condition": {"conditionTypeName": "X", "challengeGroupName": "g"}}]}""")!;
        var page = BackendJson.Read<ItemPage<UserChallenge>>("""{"results": [{"url": "u/1/", "challenge": "c/1/", "progress": 4}, {"url": "u/2/", "challenge": "c/1/", "progress": 9}, {"url": "u/3/", "challenge": "c/7/"}]}""")!;
        var linked = ChallengeService.Link(page.items.ToList(), definitions.items, "u/5/");
        Assert.Equal([4], linked.Select(r => r.progress));
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Ignoring duplicate user challenge: {\"user\":null,\"challenge\":\"c/1/\",\"progress\":9}");
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Ignoring non-defined user challenge: ");
    }

    [Fact]
    public void The_mini_game_keeps_its_answers_on_the_server_and_pays_the_scored_reward_once()
    {
        var (cloud, account) = SignUp();
        var profiles = (ProfileStore)fixture.StandIn.Server.Services.GetService(typeof(ProfileStore))!;
        long Coins() => Wait(() => profiles.FindAsync(account.userID))!.Coins;
        Wait(async () => { await profiles.AddBalanceAsync(account.userID, 100, 0); return 0; });
        var service = new MiniGameService(cloud, cloud.Account!);
        service.ZelvoMiniGameDefinition.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => service.ZelvoMiniGameDefinition.hasValue, 20));
        var game = service.ZelvoMiniGameDefinition.value!;
        Assert.Equal((1, 20, 120), (game.id, game.costInCoins, game.rewards!.GetReward(5)));

        var start = Complete(service.StartMiniGame(game, account.userID, 77));
        Assert.True(start.isSuccess, start.ResponseText);
        Assert.Equal(80, Coins());
        var shown = JObject.Parse(start.ResponseText);
        var tricks = (JArray)shown["tricks"]!;
        Assert.Equal(5, tricks.Count);
        Assert.All(tricks, t => Assert.Equal(1, ((JArray)t["cards"]!).Count(c => c.Type == JTokenType.Null)));
        Assert.DoesNotContain("eater", start.ResponseText, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("series", start.ResponseText, StringComparison.OrdinalIgnoreCase);
        Assert.False(Complete(service.StartMiniGame(game, account.userID, 77)).isSuccess);
        Assert.Equal(80, Coins());

        var end = Complete(service.EndMiniGame(game, account.userID, 77, 5, [9, 9, 9, 9, 9]));
        Assert.True(end.isSuccess, end.ResponseText);
        Assert.Equal(0, (int)JObject.Parse(end.ResponseText)["correct_guesses"]!);
        Assert.Equal(80, Coins());
        Assert.False(Complete(service.EndMiniGame(game, account.userID, 77, 5, [0, 1, 2, 3, 0])).isSuccess);

        var (other, _) = SignUp();
        var someone = new MiniGameService(other, other.Account!);
        Assert.Equal((StatusCode)403, Complete(someone.StartMiniGame(game, account.userID, 78)).StatusCode);

        Assert.True(Complete(service.StartMiniGame(game, account.userID, 79)).isSuccess);
        var seriesSeed = Wait(async () =>
        {
            await using var connection = await fixture.StandIn.Server.Database.OpenAsync();
            return await Dapper.SqlMapper.ExecuteScalarAsync<long>(connection,
                "SELECT series_seed FROM mini_game_plays WHERE user_id = @id AND client_seed = 79", new { id = (long)account.userID });
        });
        var answers = MiniZelvoCore.GenerateSeries((int)seriesSeed).Select(e => e.eaterIndex).ToList();
        var won = Complete(service.EndMiniGame(game, account.userID, 79, 5, answers));
        Assert.Equal((5, 120), ((int)JObject.Parse(won.ResponseText)["correct_guesses"]!, (int)JObject.Parse(won.ResponseText)["coin_reward"]!));
        Assert.Equal(80 - 20 + 120, Coins());
    }

    /// <summary>A stand-in store call, run off the test host's thread, whose queue nobody pumps meanwhile.</summary>
    static T Wait<T>(Func<System.Threading.Tasks.Task<T>> call) => System.Threading.Tasks.Task.Run(call).GetAwaiter().GetResult();

    [Theory]
    [InlineData(2, null)]
    [InlineData(4, "coin_reward_2")]
    public void The_end_post_names_a_reward_only_for_three_to_five_correct_guesses(int correct, string? reward)
    {
        var (cloud, _) = SignUp();
        var request = new MiniGameService(cloud, cloud.Account!).EndMiniGame(new MiniGame { url = "x/1/", rewards = new MiniGameRewards() }, 12, 5, correct);
        var payload = request.JsonPayload!;
        Assert.Equal("/api/account/user/12/", (string?)payload["user"]);
        Assert.Equal("api/zelvo/minigame/1/", (string?)payload["mini_game"]);
        Assert.Equal(reward, (string?)payload["coinreward"]);
        Assert.Equal(reward == null ? null : "xp_reward_none", (string?)payload["xpreward"]);
        request.Cancel();
    }
}
