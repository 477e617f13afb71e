using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The screen's retro television look: scan lines and a dark vignette drawn through the "retro-tv" material on a
/// screen-wide image above the scene. Its two clips switch it: "CRTEnable" on, "CRTDisable" off. The look is still
/// from frame to frame, so it costs no redraw while nothing else moves.
/// </summary>
public class CRTCameraEffect : UiComponent
{
    public const string EnableClip = "CRTEnable", DisableClip = "CRTDisable", RetroMaterial = "retro-tv";

    public Image? image;
    public Material? material;
    public float intensity = 1f;
    public float lines = 240f;

    /// <summary>Whether the retro look is on.</summary>
    public bool IsOn => image is { Enabled: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= Object.GetComponent<Image>();
        material ??= new Material(RetroMaterial);
        if (image == null) return;
        (image.Material, image.RaycastTarget) = (material, false);
        material.SetFloat("_Intensity", intensity);
        material.SetFloat("_Lines", lines);
    }

    /// <summary>Plays a clip of the effect; a clip it does not have is logged and changes nothing.</summary>
    public void Play(string clip)
    {
        switch (clip)
        {
            case EnableClip: SetOn(true); break;
            case DisableClip: SetOn(false); break;
            default: Log.Warning("The retro television effect has no clip {0}.", clip); break;
        }
    }

    void SetOn(bool on)
    {
        if (image != null) image.Enabled = on;
    }
}

/// <summary>A component that a hidden gesture switches on and off (the play tab's daily reward, tapped a twelfth time while it waits).</summary>
public interface ISpecialEffect
{
    void ToggleEffect();
}

/// <summary>
/// The switch for the retro television effect, for buttons, gestures and animations: the scene fades out under a copy of the
/// fade overlay (to black over 0.5 s, 0.1 s covered, back over 0.5 s) and, once covered, the effect's clip plays.
/// The effect is <see cref="mainCamera"/>, or else the first one of the current scene (then remembered).
/// </summary>
public class CRTSpecialEffect : UiComponent, ISpecialEffect
{
    public const float FadeSeconds = 0.5f, CoveredSeconds = 0.1f;

    public CRTCameraEffect? mainCamera;

    /// <summary>Switches to the opposite of the effect's state now.</summary>
    public void ToggleEffect()
    {
        if (Camera() is not { } camera) return;
        Switch(!camera.IsOn);
    }

    public void ActivateEffect() => Switch(true);

    public void DeactivateEffect() => Switch(false);

    void Switch(bool on)
    {
        if (Camera() is not { } camera) return;
        if (Views.currentScene is { } scene && FadeView.instance != null)
            FadeView.FadeTemporarily(scene.Object, 1, FadeSeconds, CoveredSeconds);
        Log.Message("Retro television effect {0}.", on ? "on" : "off");
        Tweens.Delay(FadeSeconds, () =>
        {
            if (!camera.IsDestroyed) camera.Play(on ? CRTCameraEffect.EnableClip : CRTCameraEffect.DisableClip);
        }).WithTarget(this);
    }

    CRTCameraEffect? Camera()
    {
        if (mainCamera is { IsDestroyed: false }) return mainCamera;
        mainCamera = Views.currentScene?.Object.GetComponentInChildren<CRTCameraEffect>(includeInactive: true);
        if (mainCamera == null) Log.Warning("The scene has no retro television effect to switch.");
        return mainCamera;
    }

    protected override void OnDestroy()
    {
        Tweens.KillTarget(this);
        base.OnDestroy();
    }
}
