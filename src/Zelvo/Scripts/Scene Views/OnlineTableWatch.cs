namespace Morvel.Zelvo;

/// <summary>
/// The online table's watch over its match, from the table's opening until it hides: while the local player is
/// idle the time-out overlay shows; when anyone goes idle the pickers and the score pad close; when the server
/// removes the local player the table leaves for the main menu.
/// </summary>
public sealed class OnlineTableWatch
{
    readonly ZelvoGameScene scene;
    readonly ZelvoClientMatchScope match;
    readonly ITableMatchScope matchViews;

    public UITimeOut? timeOutOverlay { get; private set; }

    public OnlineTableWatch(ZelvoGameScene scene, ZelvoClientMatchScope match, ITableMatchScope matchViews)
    {
        (this.scene, this.match, this.matchViews) = (scene, match, matchViews);
        match.OnPlayerEnteredTimeout += Match_OnPlayerEnteredTimeout;
        match.OnPlayerExitedTimeout += Match_OnPlayerExitedTimeout;
        match.OnLocalPlayerKicked += Match_OnKicked;
    }

    public void Stop()
    {
        match.OnPlayerEnteredTimeout -= Match_OnPlayerEnteredTimeout;
        match.OnPlayerExitedTimeout -= Match_OnPlayerExitedTimeout;
        match.OnLocalPlayerKicked -= Match_OnKicked;
    }

    void Match_OnPlayerEnteredTimeout(ZelvoClientMatchScope scope, ZelvoPlayer player)
    {
        if (player.isLocal) scene.isLocalPlayerTimedOut = true;
        Log.Message("{0} has gone idle.", player.name);
        if (player.isLocal && timeOutOverlay is not { IsDestroyed: false })
        {
            timeOutOverlay = UITimeOut.Build(scene.ViewsLayer);
            timeOutOverlay.Object.SetAsLastSibling();
            timeOutOverlay.Initialize(matchViews);
        }
        scene.callAmountView?.Hide();
        scene.callSuitView?.Hide();
        scene.scorePad?.Hide();
    }

    void Match_OnPlayerExitedTimeout(ZelvoClientMatchScope scope, ZelvoPlayer player)
    {
        if (player.isLocal) scene.isLocalPlayerTimedOut = false;
        Log.Message("{0} has returned.", player.name);
    }

    void Match_OnKicked()
    {
        MorvelSceneUtility.ShowLocalizedPopup("Game", "OneTime/TimedOut_RemovedFromMatch");
        MorvelSceneUtility.ShowMainMenuScene(true);
    }
}
