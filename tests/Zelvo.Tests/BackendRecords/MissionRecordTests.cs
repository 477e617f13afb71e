/*
 * Checks challenges, their conditions, selected missions and mini-game rewards, mostly by reading
 * JSON and looking at the derived state. Completion is worked out from progress against a maximum,
 * which for a user challenge lies in the condition of its linked challenge. Two small nested
 * classes give the tests concrete types to work with.
 */
using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class MissionRecordTests : HostedTest
{
    /// <summary>
    /// Opens up IncrementProgress so that a test can trigger progress directly.
    /// </summary>
    sealed class WinCondition : ChallengeCondition
    {
        public void Won() => IncrementProgress();
    }

    sealed class ChosenMission : SelectedUserMission;

    [Theory]
    [InlineData("""{"name_en": "first", "name": "second"}""", "second")]
    [InlineData("""{"name": "second", "name_en": "first"}""", "first")]
    public void A_challenge_name_is_the_text_of_whichever_key_came_later_and_is_written_under_both(string json, string expected)
    {
        var c = BackendJson.Read<Challenge>(json)!;
        Assert.Equal(expected, c.name);
        var written = JObject.Parse(c.Serialize());
        Assert.Equal((expected, expected), ((string?)written["name"], (string?)written["name_en"]));
    }

    [Fact]
    public void A_condition_with_no_maximum_is_written_without_it_and_reads_back_the_default()
    {
        var c = new WinCondition { maximumProgress = 0 };
        var json = JObject.Parse(BackendJson.Write(c));
        // A maximum of 0 is left out when writing, and a new condition starts at 1, so 0 does not
        // survive being written and read.
        Assert.False(json.ContainsKey("maximumProgress"));
        Assert.Equal("WinCondition", (string?)json["conditionTypeName"]);
        Assert.Equal(1, new WinCondition().maximumProgress);
        ChallengeCondition? told = null;
        c.RegisterEvents(x => told = x);
        c.Won();
        Assert.Same(c, told);
    }

    [Fact]
    public void A_user_challenge_written_for_posting_carries_only_user_challenge_and_progress()
    {
        var uc = BackendJson.Read<UserChallenge>("""{"url": "uc/3/", "user": "u/1/", "challenge": "c/9/", "progress": 2, "track": 4, "created_at": "2030-01-01T00:00:00"}""")!;
        // The url, track and creation time are read but not sent back.
        Assert.Equal(["user", "challenge", "progress"], JObject.Parse(BackendJson.Write(uc)).Properties().Select(p => p.Name));
        Assert.Equal((3, 9, true), (uc.Id, uc.challengeId, uc.IsPosted));
        // Without its challenge loaded there is no maximum to reach, so progress 2 is not
        // complete; with a maximum of 2 it is.
        Assert.False(uc.IsCompleted);
        uc.challenge = new Challenge { condition = new WinCondition { maximumProgress = 2 } };
        Assert.True(uc.IsCompleted);
    }

    [Fact]
    public void A_selected_mission_is_complete_when_its_progress_reaches_the_maximum()
    {
        var m = BackendJson.Read<ChosenMission>("""{"current_progress": 5, "max_progress": 5}""")!;
        Assert.True(m.IsCompleted);
        m.OverrideProgress(2);
        Assert.False(m.IsCompleted);
        m.SetCollectedAndComplete();
        // Collecting also lifts the progress from 2 back to the maximum of 5.
        Assert.True(m.IsCompleted && m.isCollected && m.progress == 5);
        Assert.Equal(0, new UserMission { maxProgress = 3 }.progress);
    }

    [Theory]
    [InlineData(2, 0, "coin_reward_none")]
    [InlineData(3, 10, "coin_reward_1")]
    [InlineData(4, 20, "coin_reward_2")]
    [InlineData(5, 30, "coin_reward_3")]
    [InlineData(6, 0, "coin_reward_none")]
    public void Mini_game_rewards_follow_the_correct_guesses(int guesses, int coins, string identifier)
    {
        var r = BackendJson.Read<MiniGameRewards>("""{"coin_reward_none": 0, "coin_reward_1": 10, "coin_reward_2": 20, "coin_reward_3": 30}""")!;
        Assert.Equal((coins, identifier), (r.GetReward(guesses), r.GetRewardIdentifier(guesses)));
        // The index runs from the best reward down: 0 gives 30, as five guesses do, and 3 gives
        // none.
        Assert.Equal([30, 20, 10, 0], Enumerable.Range(0, 4).Select(r.GetRewardWithIndex));
    }
}
