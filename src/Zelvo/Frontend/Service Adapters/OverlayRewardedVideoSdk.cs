using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The desktop's stand-in for the ad-mediation SDK: a video is "ready" a moment after someone listens and after each
/// showing; showing one covers the window with an "ad" panel for a few seconds, then reports the reward (with a small
/// revenue) and the close.
/// </summary>
public sealed class OverlayRewardedVideoSdk : IRewardedVideoSdk
{
    public const float ReadyDelaySeconds = 1;

    readonly float _showSeconds;
    readonly double _revenue;
    Action? _available;
    bool _ready;
    EngineObject? _overlay;

    public OverlayRewardedVideoSdk(float showSeconds = 3, double revenue = 0.002)
    {
        _showSeconds = showSeconds;
        _revenue = revenue;
    }

    public event Action VideoAvailable
    {
        add
        {
            _available += value;
            LoadNext();
        }
        remove => _available -= value;
    }

    public event Action<string, double?> VideoRewarded = (_, _) => { };

    public event Action VideoClosed = () => { };

    /// <summary>The panel shown while a video plays; none otherwise.</summary>
    public EngineObject? Overlay => _overlay;

    public bool IsVideoReady(string placement) => _ready && _overlay == null;

    public void ShowVideo(string placement)
    {
        if (_overlay != null || Views.currentScene?.PopupParent is not { } parent) return;
        _ready = false;
        _overlay = BuildOverlay(parent, placement);
        Routine.GlobalInstance.Delay(_showSeconds, () =>
        {
            _overlay?.Destroy();
            _overlay = null;
            VideoRewarded(placement, _revenue);
            VideoClosed();
            LoadNext();
        });
    }

    public void SetPaused(bool paused)
    {
    }

    void LoadNext() => Routine.GlobalInstance.Delay(ReadyDelaySeconds, () =>
    {
        _ready = true;
        _available?.Invoke();
    });

    EngineObject BuildOverlay(EngineObject parent, string placement)
    {
        var rect = RectTransform.Create("RewardedVideoAd", parent);
        rect.Stretch();
        rect.Object.AddComponent<Image>().Color = Color.FromBytes(0x10, 0x10, 0x18);
        var label = RectTransform.Create("Label", rect.Object).Object.AddComponent<RichTextLabel>();
        label.Rect.Stretch();
        (label.FontSize, label.Color, label.Alignment) = (64, Color.White, TextAlignment.Center);
        label.Text = $"ad\n{placement}: your reward comes in {_showSeconds:0} s";
        return rect.Object;
    }
}
