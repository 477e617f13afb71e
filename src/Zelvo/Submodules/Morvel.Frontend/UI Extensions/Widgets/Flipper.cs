/*
 * Turns a panel in two tweens that share this component as their id. ToggleFlip or a direct call
 * to FlipToBack or FlipToFront picks the leaving and arriving face and hands them to Turn, whose
 * completion callback swaps the faces and starts the second tween. OnCreate and OnDestroy keep a
 * per-host count that switches the UI camera to orthographic and back.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A two-faced panel that turns over: the shown face turns away, the faces swap at the turn and the other face
/// turns in. While any flipper exists the renderer's camera is orthographic (counted per host).
/// </summary>
public class Flipper : UiComponent
{
    sealed class Shared
    {
        public int count;
        public UiSystem? camera;
    }

    static readonly HostLocal<Shared> s_shared = new(_ => new Shared());

    public float startDuration = 0.2f;
    public float endDuration = 0.3f;
    public float rotateAngle = 8;
    public RotationMode rotmode = RotationMode.Absolute;
    public Ease startFlipEase = Ease.InQuad;
    public Ease endFlipEase = Ease.OutBack;
    public EngineObject? frontFace;
    public EngineObject? backFace;
    public bool IsFacingFront = true;
    RectTransform? _front, _back;
    bool _counted;

    /// <summary>How many flippers exist on this host.</summary>
    public static int numFlippers => s_shared.Value.count;

    /// <summary>The UI whose camera the flippers switch, once the first flipper found it.</summary>
    public static UiSystem? camera => s_shared.Value.camera;

    protected override void OnCreate()
    {
        base.OnCreate();
        _front = frontFace?.GetOrAddComponent<RectTransform>();
        _back = backFace?.GetOrAddComponent<RectTransform>();
        var shared = s_shared.For(Host);
        shared.camera ??= Ui;
        shared.count++;
        _counted = true;
        shared.camera.OrthographicCamera = true;
    }

    protected override void OnDestroy()
    {
        // Only a flipper that OnCreate counted gives its place back, and clearing the flag keeps
        // it from doing so twice; the last one out restores the camera.
        if (_counted)
        {
            var shared = s_shared.For(Host);
            shared.count--;
            if (shared.count == 0 && shared.camera != null) shared.camera.OrthographicCamera = false;
            _counted = false;
        }
        Tweens.Kill(this);
        base.OnDestroy();
    }

    public void ToggleFlip()
    {
        // Both halves carry this id, so a toggle during either one is ignored.
        if (Tweens.IsTweening(this)) return;
        if (IsFacingFront) FlipToBack(true);
        else FlipToFront(true);
    }

    public Tween? FlipToBack(bool swapFaces)
    {
        IsFacingFront = false;
        return Turn(_front, _back, frontFace, backFace, rotateAngle, swapFaces, null);
    }

    public Tween? FlipToFront(bool swapFaces, Action? onTransition = null)
    {
        IsFacingFront = true;
        return Turn(_back, _front, backFace, frontFace, -rotateAngle, swapFaces, onTransition);
    }

    /// <summary>
    /// Returns only the first half's tween, which completes at the swap and not at the end of the
    /// flip; null when there is no leaving face.
    /// </summary>
    Tween? Turn(RectTransform? from, RectTransform? to, EngineObject? hide, EngineObject? show, float angle, bool swapFaces, Action? onTransition)
    {
        if (from == null) return null;
        from.LocalRotation = Vector3.Zero;
        return from.TweenRotation(new Vector3(0, -270, angle), startDuration).WithEase(startFlipEase).WithId(this).WithTarget(from)
            .WhenCompleted(() =>
            {
                // Runs while the leaving face is still the active one, before the swap.
                onTransition?.Invoke();
                if (swapFaces)
                {
                    hide?.SetActive(false);
                    show?.SetActive(true);
                }
                if (to == null) return;
                // The arriving face takes over edge-on, since -270 about y looks like 90, with the
                // tilt mirrored: leaving at z = 8 means arriving from z = -8. The target of 360 on
                // y and z is the same pose as 0, so it ends flat and upright.
                to.LocalRotation = from.LocalRotation with { Z = -from.LocalRotation.Z };
                to.TweenRotation(new Vector3(0, 360, 360), endDuration).WithEase(endFlipEase).WithId(this).WithTarget(to);
            });
    }
}
