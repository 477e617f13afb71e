namespace Morvel.Zelvo;

/// <summary>Leaving the table: a running game asks first; the game is destroyed (a single-player game saves itself) and the menu shows.</summary>
public sealed partial class ZelvoGameScene
{
    /// <summary>The leave button and the back key.</summary>
    public void OnLeaveGame()
    {
        if (gameHandler is not { } handler || handler.IsGameOver)
        {
            LeaveGameImmediately();
            return;
        }
        var message = gameType switch
        {
            GameType.Multiplayer => "Confirmation/LeaveGame_Multi",
            GameType.Tutorial => "Confirmation/LeaveGame_Tutorial",
            _ => "Confirmation/LeaveGame_Single",
        };
        // The computers wait while the player decides; a networked game runs on for the others.
        var held = gameType == GameType.Singleplayer ? singlePlayerGame : null;
        held?.HoldClock();
        messages?.Ask("Game", message, LeaveGameImmediately, () => held?.ReleaseClock());
        ReportLayout("confirm");
    }

    public void LeaveGameImmediately()
    {
        if (gameHandler is not { } handler) return;
        UnregisterEvents();
        DisposeSoundHandlers();
        gameHandler = null;
        handler.DestroyGame();
        if (playerHandler?.LocalPlayer.voiceBundle is { } voice && voice.ContainsCue(VoiceCue.LeaveGame)) voice.PlayCue(VoiceCue.LeaveGame);
        ReportLayout("left");
        routes.ShowMainMenu();
        RestoreNetworkAfterLeaving();
    }

    /// <summary>Keep-alive on again; a reconnect only when the service had a connection before (practice without sign-in never has).</summary>
    void RestoreNetworkAfterLeaving()
    {
        if (Services.Get<Multiplayer.MorvelNetworkService>(false) is not ITableNetwork network) return;
        network.KeepAlive = true;
        if (!network.IsConnected && network.HasConnectedBefore && Services.Get<ICloudService>(false)?.Account.isLoggedIn == true) network.ReconnectAfter(0.3f);
    }

    static void SetNetworkKeepAlive(bool keepAlive)
    {
        if (Services.Get<Multiplayer.MorvelNetworkService>(false) is ITableNetwork network) network.KeepAlive = keepAlive;
    }
}
