using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The table's round views: the call-over view, made once and shown for every round, and the game-over view, made at the game's end.</summary>
public sealed class TableRoundViews(RectTransform parent) : IRoundViews
{
    public CallOverViewNew? callOverView { get; private set; }
    public GameOverViewV2? gameOverView { get; private set; }

    public void ShowCallOver(IZelvoHandler handler, bool didWin, int scoreChange, bool isFirstTeam)
    {
        if (parent.IsDestroyed) return;
        callOverView ??= CallOverViewNew.Build(parent);
        callOverView.Initialize(handler, didWin, scoreChange, isFirstTeam, true);
    }

    public void ShowGameOver(GameOverResults results, IZelvoHandler handler, UIZelvoPlayerHandler players, ZelvoGameScene scene)
    {
        if (parent.IsDestroyed) return;
        if (callOverView is { isVisible: true } callOver) callOver.Hide();
        gameOverView ??= GameOverViewV2.Build(parent);
        gameOverView.Object.SetAsLastSibling();
        gameOverView.Show();
        gameOverView.Initialize(results, handler, players, scene);
    }
}
