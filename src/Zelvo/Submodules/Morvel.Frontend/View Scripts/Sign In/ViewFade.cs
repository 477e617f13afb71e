using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>The sign-in views' fades: the view's group to an opacity, linearly, replacing a fade still running.</summary>
public static class ViewFade
{
    /// <summary>Fades from <paramref name="from"/> (the current opacity when none) to <paramref name="to"/>; without a group <paramref name="done"/> runs at once.</summary>
    public static void Run(View view, float? from, float to, double seconds, Action? done = null)
    {
        if (view.canvasGroup is not { } group)
        {
            done?.Invoke();
            return;
        }
        Tweens.KillTarget(group);
        if (from is { } start) group.Alpha = start;
        group.TweenAlpha(to, seconds).WithEase(Ease.Linear).WithTarget(group).WhenCompleted(done);
    }
}
