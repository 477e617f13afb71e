using Morvel;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>The turn ring: it fades in (0.25 s) and, with a timer, empties over the turn time in the timer gradient's colours.</summary>
public abstract partial class UIPlayerBase
{
    const float TurnFadeSeconds = 0.25f;

    public Tween? turnIndicatorTimerTween;

    /// <summary>The timer colours of the game configuration (white without one).</summary>
    public Gradient timerGradient => Scenora.Caching.AssetCache.Global?.GetAsset<GameConfig>(nullIfNotFound: true)?.timerGradient ?? Gradient.Solid(Color.White);

    public void EnableTurnIndicator() => SetTurnIndicator(true);

    /// <summary>The ring on; with <paramref name="showTimer"/> and a human player it runs down over <paramref name="timeInSeconds"/>.</summary>
    public void EnableTurnIndicator(float timeInSeconds, bool showTimer)
    {
        SetTurnIndicator(true);
        if (!showTimer || player is not { isAI: false } || turnIndicator is not { } ring) return;
        turnIndicatorTimerTween = Tweens.To(() => ring.FillAmount, f =>
            {
                ring.FillAmount = f;
                ring.Color = timerGradient.Evaluate(f).WithAlpha(ring.Color.A);
            }, 0f, timeInSeconds)
            .WithEase(Ease.Linear).WithTarget(ring)
            .WhenCompleted(() => turnIndicatorTimerTween = null);
    }

    public void DisableTurnIndicator() => SetTurnIndicator(false);

    void SetTurnIndicator(bool on)
    {
        turnIndicatorTimerTween?.Kill();
        turnIndicatorTimerTween = null;
        if (turnIndicator is { } ring)
        {
            Tweens.KillTarget(ring);
            if (on)
            {
                ring.Enabled = true;
                ring.Color = timerGradient.Evaluate(1f).WithAlpha(0f);
                ring.FillAmount = 1f;
                if (playerTurnParticles != null && playerRectTransform != null) playerTurnParticles.MoveTo(playerRectTransform);
            }
            ring.TweenAlpha(on ? 1f : 0f, TurnFadeSeconds).WithTarget(ring);
        }
        if (playerTurnParticles == null) return;
        playerTurnParticles.EmissionEnabled = on;
        if (player != null) playerTurnParticles.Color = GetTeamColor(player.teamIndex);
    }
}
