using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A pop-up panel of the table that is made once and kept: shown with a 0.3 s pop (scale out-back, linear fade),
/// not interactable until it stands at full size, hidden by deactivating it, with a title banner that takes a team colour.
/// </summary>
public sealed class TablePopup
{
    public const float TransitionSeconds = 0.3f;

    public TablePopup(RectTransform parent, string name, Vector2 size, string title)
    {
        Root = TableUi.Panel(parent, name, TableLayout.PileCentre, size);
        Group = Root.Object.AddComponent<CanvasGroup>();
        var banner = TableUi.Panel(Root, "TitleBanner", Vector2.Zero, new Vector2(size.X - 40, 44), Color.White);
        banner.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        banner.AnchoredPosition = new Vector2(0, -34);
        TitleBanner = banner.Object.GetComponent<Image>()!;
        TableUi.Label(banner, "Title", Vector2.Zero, banner.SizeDelta, TableUi.Text(title), 26);
        Root.Object.SetActive(false);
    }

    public RectTransform Root { get; }
    public CanvasGroup Group { get; }
    public Image TitleBanner { get; }
    public bool IsShown => Root.Object.ActiveSelf && !Root.IsDestroyed;

    public event Action WillShow = static () => { };
    public event Action WillHide = static () => { };

    /// <summary>Colours the banner for the local player's team and pops the panel in.</summary>
    public void Show(bool isLocalPlayerBlue)
    {
        if (Root.IsDestroyed) return;
        TitleBanner.Color = TeamColors.Of(isLocalPlayerBlue);
        WillShow();
        Tweens.KillTarget(Root);
        Tweens.KillTarget(Group);
        Root.Object.SetActive(true);
        Root.Object.SetAsLastSibling();
        Root.LocalScale = new Vector3(0.8f, 0.8f, 1);
        Group.Alpha = 0;
        // Not clickable while it grows: a button is pressed where it finally stands.
        Group.Interactable = false;
        Root.TweenScale(1f, TransitionSeconds).WithEase(Ease.OutBack).WithTarget(Root)
            .WhenCompleted(() => Group.Interactable = true);
        Group.TweenAlpha(1f, TransitionSeconds).WithEase(Ease.Linear).WithTarget(Group);
    }

    public void Hide()
    {
        if (Root.IsDestroyed || !Root.Object.ActiveSelf) return;
        Tweens.KillTarget(Root);
        Tweens.KillTarget(Group);
        Root.Object.SetActive(false);
        WillHide();
    }
}

/// <summary>The two team colours of the game configuration (blue = team 0), with plain defaults without one.</summary>
public static class TeamColors
{
    public static Color Of(bool isBlueTeam) =>
        Configs.GameConfig is ZelvoGameConfig config ? config.GetTeamColor(isBlueTeam)
        : isBlueTeam ? new Color(0.2f, 0.45f, 0.95f, 1f) : new Color(0.9f, 0.2f, 0.2f, 1f);
}
