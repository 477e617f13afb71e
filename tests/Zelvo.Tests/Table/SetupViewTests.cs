/*
 * Plays through the single-player setup view by pressing its buttons and stepping the test host's
 * clock. A test calls OpenSetup for the first view, starts a game with newMatchButton and then
 * reads the running ZelvoGameScene for the options that arrived there. Two tests also leave the
 * game, wait for the fade and fetch the view again through CurrentView. Views.currentScene is the
 * shared state behind all of this, so frames or time must advance after a press or a leave before
 * it is read.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>The single-player setup view on the starting scene: the options it starts, and the continue area after leaving.</summary>
public sealed class SetupViewTests : HostedTest
{
    ZelvoSinglePlayerView OpenSetup()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        // With Setup: true the table stops at the setup view and deals nothing yet. The first
        // argument is the seed: the 7 comes back as seedOverride on the game started later.
        new PracticeTable(7, 4, 26, false, 1, null, Setup: true).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        return CurrentView();
    }

    /// <summary>
    /// Searches the scene that is current at the moment of the call and fails unless exactly one
    /// setup view is visible. A view fetched before a game belongs to an earlier scene, so call
    /// this again after leaving.
    /// </summary>
    static ZelvoSinglePlayerView CurrentView() =>
        Assert.Single(Views.currentScene!.Object.GetComponentsInChildren<ZelvoSinglePlayerView>(), v => v.isVisible);

    [Fact]
    public void A_game_started_without_touching_the_selectors_is_4_players_to_26_and_no_saved_game_hides_the_continue_area()
    {
        var view = OpenSetup();
        Assert.False(view.continueRoot!.Object.ActiveSelf);
        Assert.True(view.startTutorialButton!.Object.ActiveSelf);
        view.newMatchButton!.Press();
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        Assert.Equal((4, 26), (scene.gameHandler!.Options.numPlayers, scene.gameHandler.Options.maxScore));
        Assert.Equal(7, scene.seedOverride);
    }

    [Fact]
    public void A_6_player_game_to_51_from_the_selectors_shows_in_the_continue_area_after_leaving_and_continues()
    {
        var view = OpenSetup();
        // One step moves the players from the default 4 to 6, and one step moves the score from 26
        // to 51.
        view.playersSelector.nextButton!.Press();
        view.scoreSelector.nextButton!.Press();
        Assert.Equal(("6", "51"), (view.playersSelector.typeText, view.scoreSelector.typeText));
        view.newMatchButton!.Press();
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        Assert.Equal((6, 51), (scene.gameHandler!.Options.numPlayers, scene.gameHandler.Options.maxScore));
        TestHost.AdvanceTime(3);
        scene.LeaveGameImmediately();
        // The table fades out before the next scene takes over.
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        Assert.IsType<WelcomeScene>(Views.currentScene);
        view = CurrentView();
        Assert.True(view.continueRoot!.Object.ActiveSelf);
        // The icon must be the config's own sprite for six players, which shows that the continue
        // area follows the saved game.
        Assert.Same(((ZelvoGameConfig)Morvel.Configs.GameConfig!).venueBu6Icon, view.continueBuImage!.Sprite);
        Assert.Equal("51", view.continueScoreLabel!.Text);
        view.continueButton!.Press();
        TestHost.AdvanceFrames(3);
        scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        Assert.Equal((6, 51), (scene.gameHandler!.Options.numPlayers, scene.gameHandler.Options.maxScore));
    }

    [Fact]
    public void The_setup_view_comes_back_with_the_choices_of_the_last_game_started_from_it()
    {
        var view = OpenSetup();
        view.playersSelector.nextButton!.Press();
        view.scoreSelector.nextButton!.Press();
        // Two steps take the score from 26 over 51 to 101, so the stored value differs from the
        // default and from its neighbour.
        view.scoreSelector.nextButton!.Press();
        view.newMatchButton!.Press();
        TestHost.AdvanceFrames(3);
        Assert.IsType<ZelvoGameScene>(Views.currentScene).LeaveGameImmediately();
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        // A later run reads the choices from the data folder.
        var stored = new Zelvo.Platform.Storage.KeyValueStore(Path.Combine(TestHost.Host.DataPath, "keyvalues.json"), TestHost.Host.Log);
        // The second store reads the same keyvalues.json from disk, so this passes only if the
        // choices were written out and not just held in memory.
        Assert.Equal((6, 101), (stored.GetInt("Practice.Players"), stored.GetInt("Practice.MaxScore")));
        view = CurrentView();
        Assert.Equal(("6", "101"), (view.playersSelector.typeText, view.scoreSelector.typeText));
        Assert.Equal((6, 101), (view.currentOptions.numPlayers, view.currentOptions.maxScore));
    }
}
