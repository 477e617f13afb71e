using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The game-over view's buttons: exit, the score sheet, rematch and the report list.</summary>
public sealed partial class GameOverViewV2
{
    /// <summary>Shows or hides the score sheet: it slides in from y −25 to 42 and fades in over 0.3 s, or fades out.</summary>
    public void OnMatchSummary()
    {
        if (isReportViewShown) ShowReportView(false);
        if (scoresView is not { } pad) return;
        var root = pad.Root;
        var group = pad.Group;
        Tweens.Kill(pad);
        if (isScoresViewShown) group.TweenAlpha(0f, 0.3f).WithId(pad).WithTarget(group);
        else
        {
            group.Alpha = 0;
            root.AnchoredPosition = root.AnchoredPosition with { Y = SheetStartY };
            root.Object.SetActive(true);
            group.Interactable = true;
            group.TweenAlpha(1f, 0.3f).WithId(pad).WithTarget(group);
            root.TweenAnchoredY(SheetY, 0.3f).WithEase(Ease.OutSine).WithId(pad).WithTarget(root);
        }
        isScoresViewShown = !isScoresViewShown;
    }

    public void ShowReportView(bool show)
    {
        isReportViewShown = show;
        reportPlayerView?.Object.SetActive(show);
    }

    public void OnReportPlayer()
    {
        if (isScoresViewShown) OnMatchSummary();
        ShowReportView(!isReportViewShown);
    }

    public void OnExit()
    {
        _gameScene?.LeaveGameImmediately();
        CountWin();
    }

    /// <summary>A won game counts once towards the rating prompt, whether the player leaves or plays again.</summary>
    void CountWin()
    {
        if (!didLocalPlayerWin || _winCounted) return;
        _winCounted = true;
        gameOverRoutes.TriggerWin(false);
    }

    /// <summary>Single player: a fresh table with the finished game's options. Online: the main menu matchmakes again (or the table is left).</summary>
    public void OnRematch()
    {
        if (_gameScene is not { } scene) return;
        CountWin();
        if (isSinglePlayer)
        {
            var options = _handler?.Options is { } o ? new ZelvoOptions(o.numPlayers, o.maxScore) : new ZelvoOptions();
            scene.routes.ShowGameScene().InitializeForSingleplayer(false, options);
            return;
        }
        if (!gameOverRoutes.StartRematchmaking(scene)) OnExit();
    }
}
