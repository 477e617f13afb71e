using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// The hook through which components hand their tweens to a scene editor's preview. There is no editor here:
/// it returns the tween unchanged and does nothing else.
/// </summary>
public static class EditorTweenPreview
{
    public static T RunInEditor<T>(T tween, object? undoTarget = null) where T : Tween => tween;
}
