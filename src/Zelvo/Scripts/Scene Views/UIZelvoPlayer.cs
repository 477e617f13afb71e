/*
 * Builds a table seat in code and keeps its call box, team colours and club line in step with the
 * player it shows. Build creates the widgets once and leaves the call box hidden; after that
 * SetCallAmount, SetCallSuit and ClearCall all go through SetCallMode, which decides the parts
 * that show. Refreshing, recolouring and aligning are separate passes that read the current player
 * or layout settings. Most widget fields are nullable and skipped when unset, so a seat lacking
 * some of them still works.
 */
using System.Numerics;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The game's seat: the base seat plus the call box (amount, trump suit or pass), the team colours of the
/// name, avatar panel and call box, and the club line (a computer player has none).
/// </summary>
public class UIZelvoPlayer : UIPlayerBase
{
    public enum CallMode
    {
        Hidden = 0,
        CallAmount = 1,
        CallAmountAndSuit = 2,
        Pass = 3,
    }

    public Image? teamPanelImage;
    public Image? callBox;
    public RichTextLabel? callAmountLabel;
    public Image? callSuitImage;
    public RichTextLabel? passImage;
    public RichTextLabel? vendaroName;
    public float nameLocalYNoVendaro = -7.138f;
    public float nameLocalYWithVendaro = 4.7f;
    /// <summary>
    /// Copied from the layout settings in Align; the turned call bubble is tracked separately, by
    /// the sign of the box's x scale.
    /// </summary>
    public bool isUIFlipped;

    /// <summary>
    /// Hides the base property with a typed view of the same object: null when no player is set or
    /// it is not a ZelvoPlayer, so callers check first.
    /// </summary>
    public new ZelvoPlayer? player => base.player as ZelvoPlayer;

    public CallMode callMode { get; private set; }

    /// <summary>
    /// Looked up afresh at each use and null when the cache or the asset is absent, hence the
    /// fallbacks wherever it is read.
    /// </summary>
    static ZelvoGameConfig? Config => Scenora.Caching.AssetCache.Global?.GetAsset<ZelvoGameConfig>(nullIfNotFound: true);

    /// <summary>Builds a seat with its call box under <paramref name="parent"/>.</summary>
    public static UIZelvoPlayer Build(RectTransform parent, string name, SeatArt art)
    {
        var seat = SeatWidgetBuilder.Build<UIZelvoPlayer>(parent, name, art);
        var panel = RectTransform.Create("TeamPanel", seat.playerRectTransform!);
        panel.SizeDelta = new Vector2(104, 104);
        // Relies on the seat builder having made the turn indicator, since the panel takes the
        // sibling place right after it.
        panel.Object.SiblingIndex = seat.turnIndicator!.Object.SiblingIndex + 1;
        seat.teamPanelImage = panel.Object.AddComponent<Image>();
        seat.teamPanelImage.RaycastTarget = false;
        var box = RectTransform.Create("CallBox", seat.Object.GetComponent<RectTransform>()!);
        seat.callBox = box.Object.AddComponent<Image>();
        seat.callBox.Type = ImageType.Sliced;
        seat.callBox.RaycastTarget = false;
        seat.callAmountLabel = Label(box, "CallAmount", new Vector2(-16, 2), 28);
        seat.passImage = Label(box, "Pass", Vector2.Zero, 22);
        // The pass text is written only here; later calls just show or hide it. The invariant
        // culture keeps the capitals independent of the device's language settings.
        TableUi.SetText(seat.passImage, TableUi.Text("Pass").ToUpper(System.Globalization.CultureInfo.InvariantCulture));
        var suit = RectTransform.Create("CallSuit", box);
        suit.SizeDelta = new Vector2(30, 30);
        suit.AnchoredPosition = new Vector2(22, 2);
        seat.callSuitImage = suit.Object.AddComponent<Image>();
        seat.callSuitImage.PreserveAspect = true;
        seat.callSuitImage.RaycastTarget = false;
        // Comes last because SetCallMode skips widgets that are still null; run earlier, it would
        // leave later ones showing.
        seat.SetCallMode(CallMode.Hidden);
        return seat;
    }

    static RichTextLabel Label(RectTransform parent, string name, Vector2 at, float size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(80, 40);
        rect.AnchoredPosition = at;
        var label = rect.Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Alignment, label.RaycastTarget, label.Color) = (size, TextAlignment.Center, false, Color.White);
        return label;
    }

    protected override UICardLayout CreateCardLayout(UICardLayoutSettings settings, IPileTouchHandler pileTouchHandler, Routine routiner) =>
        new UIZelvoCardLayout(cardsRectTransform!, pileTouchHandler, settings, routiner);

    /// <summary>
    /// Team 0 is blue and any other index red, with plain colours standing in when there is no
    /// config.
    /// </summary>
    public override Color GetTeamColor(int teamIndex) => Config?.GetTeamColor(teamIndex == 0) ?? (teamIndex == 0 ? Color.Blue : Color.Red);

    public void UpdateTeamColor()
    {
        if (player is not { } p) return;
        var blue = p.teamIndex == 0;
        var config = Config;
        // A VIP's name stays white whatever the team; the call box below still takes the team
        // colour.
        if (nameLabel != null) nameLabel.Color = p.userProfile is { isVIP: true } ? Color.White : GetTeamColor(p.teamIndex);
        if (teamPanelImage != null) teamPanelImage.Color = config == null ? Color.White : blue ? config.blueAvatarPlaceholderColor : config.redAvatarPlaceholderColor;
        if (callBox != null) callBox.Color = GetTeamColor(p.teamIndex);
    }

    public override void RefreshPlayerUI()
    {
        base.RefreshPlayerUI();
        if (player is not { } p) return;
        var club = p.isAI ? null : p.userProfile?.vendaro;
        vendaroName?.Object.SetActive(club != null);
        if (selfButton != null) selfButton.Interactable = !p.isAI;
    }

    public override void Align()
    {
        base.Align();
        // Only the game's own settings type carries a call box alignment; with other settings the
        // box stays where it is.
        if (playerLayoutSettings is UIZelvoPlayerLayoutSettings layout && callBox != null) layout.callBoxAlignment.Align(callBox.Rect);
        if (playerLayoutSettings is { } settings && settings.flipPlayerUI != isUIFlipped) isUIFlipped = settings.flipPlayerUI;
    }

    public void SetCallMode(CallMode mode)
    {
        // Each part is set on every call, so nothing lingers from the previous mode: going from
        // CallAmountAndSuit to Pass hides amount and suit and shows the pass text.
        callMode = mode;
        callAmountLabel?.Object.SetActive(mode is CallMode.CallAmount or CallMode.CallAmountAndSuit);
        callSuitImage?.Object.SetActive(mode == CallMode.CallAmountAndSuit);
        passImage?.Object.SetActive(mode == CallMode.Pass);
        callBox?.Object.SetActive(mode != CallMode.Hidden);
    }

    public void SetCallAmount(int amount, bool hideSuit)
    {
        // An amount of 0 means a pass and leaves the old amount text in place, unseen.
        if (amount == 0)
        {
            SetCallMode(CallMode.Pass);
            return;
        }
        SetCallMode(CallMode.CallAmount);
        if (callAmountLabel != null) callAmountLabel.Text = ZelvoUtility.MakeCallAmountString(amount);
        if (hideSuit) callSuitImage?.Object.SetActive(false);
    }

    public void SetCallSuit(int amount, CardSuit suit)
    {
        SetCallMode(CallMode.CallAmountAndSuit);
        if (callAmountLabel != null) callAmountLabel.Text = ZelvoUtility.MakeCallAmountString(amount);
        if (callSuitImage != null) callSuitImage.Sprite = Config?.GetSuitSprite(suit, false);
    }

    public void ClearCall() => SetCallMode(CallMode.Hidden);

    /// <summary>Whether the call bubble is turned round, its tail pointing right.</summary>
    public bool IsCallBubbleMirrored => callBox != null && callBox.Rect.LocalScale.X < 0;

    /// <summary>
    /// Turns the call bubble round so that its tail points right, for a bubble that stands left of its avatar. The
    /// amount and the suit inside are turned back, so they read forwards in their usual order.
    /// </summary>
    public void MirrorCallBubble()
    {
        // Turning is a sign flip, so a second run would undo the first; the check makes repeated
        // calls harmless.
        if (callBox == null || IsCallBubbleMirrored) return;
        var box = callBox.Rect;
        box.LocalScale = new Vector3(-box.LocalScale.X, box.LocalScale.Y, box.LocalScale.Z);
        foreach (var child in box.Object.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rect) continue;
            // Two flips cancel, so the glyphs read forwards. Positions need the same: the amount
            // at x = -16 moves to 16, which the mirrored box shows at -16 again, still left of the
            // suit at 22.
            rect.LocalScale = new Vector3(-rect.LocalScale.X, rect.LocalScale.Y, rect.LocalScale.Z);
            rect.AnchoredPosition = new Vector2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        }
    }
}
