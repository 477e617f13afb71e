using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The table's decorations: the connection bars in the top right corner (hidden until an online match shows them;
/// they shrink away at the game's end) and the screen-wide effects above everything of the table.
/// </summary>
public sealed class TableEffects
{
    /// <summary>The bars' latency thresholds in milliseconds: the first bar shows the connection itself.</summary>
    public static readonly int[] BarLatencies = [0, 300, 200, 100];

    public static readonly Vector2 BarsPosition = new(-70, -34);
    public static readonly Color FullColor = Color.FromBytes(0x4C, 0xD0, 0x5C), LowColor = new(1, 1, 1, 0.25f), OfflineColor = Color.FromBytes(0xE0, 0x40, 0x40);

    TableEffects(ConnectivityIndicator indicator) => Indicator = indicator;

    public ConnectivityIndicator Indicator { get; }

    /// <summary>The bars in <paramref name="viewsLayer"/> and the screen effects as the last children of <paramref name="root"/>.</summary>
    public static TableEffects Add(RectTransform root, RectTransform viewsLayer)
    {
        var bars = RectTransform.Create("ConnectivityIndicator", viewsLayer);
        (bars.AnchorMin, bars.AnchorMax, bars.AnchoredPosition, bars.SizeDelta) = (Vector2.One, Vector2.One, BarsPosition, new Vector2(60, 36));
        var indicator = bars.Object.AddComponent<ConnectivityIndicator>();
        (indicator.fullStrengthColor, indicator.lowStrengthColor, indicator.offlineColor) = (FullColor, LowColor, OfflineColor);
        indicator.strengthLevels = BarLatencies.Select((latency, i) =>
        {
            var height = 9 + 9 * i;
            var bar = RectTransform.Create("Bar" + (i + 1), bars.Object, new Vector2(-21 + 14 * i, -18 + height / 2f), new Vector2(10, height));
            var image = bar.Object.AddComponent<Image>();
            (image.Color, image.RaycastTarget) = (LowColor, false);
            return new ConnectionStrengthLevel { indicatorImage = image, maxLatency = latency };
        }).ToArray();
        bars.Object.SetActive(false);
        SceneEffects.AddScreenEffects(root.Object);
        return new TableEffects(indicator);
    }

    public void ShowConnectivity()
    {
        Tweens.KillTarget(Indicator.Rect);
        Indicator.Rect.LocalScale = Vector3.One;
        Indicator.Object.SetActive(true);
    }

    /// <summary>The bars shrink to nothing over 0.3 s (the game is over).</summary>
    public void HideConnectivity()
    {
        if (Indicator.IsDestroyed || !Indicator.Object.ActiveSelf) return;
        Indicator.Rect.TweenScale(0, 0.3).WithEase(Ease.InSine);
    }
}
