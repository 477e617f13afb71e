using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Spins its own rectangle about z without end while enabled, at a speed in degrees per second.</summary>
public class Spinner : UiComponent
{
    public float spinSpeedPerSecond = 25;
    public bool flipDirection = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        Tweens.Kill(this);
        var rect = Rect;
        var turn = flipDirection ? -360f : 360f;
        var spin = Tweens.To(() => rect.LocalRotation.Z, z => rect.LocalRotation = rect.LocalRotation with { Z = z }, turn, spinSpeedPerSecond)
            .SpeedBased().Relative().WithEase(Ease.Linear).WithLoops(-1, LoopMode.Incremental).WithId(this).WithTarget(rect);
        EditorTweenPreview.RunInEditor(spin, this);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        base.OnDisable();
    }
}
