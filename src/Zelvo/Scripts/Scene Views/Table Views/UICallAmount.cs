/*
 * Lets the local player choose a bid and hands the amount to the callback given to Show. The
 * buttons are made once; each Show sets which are visible, enabled and coloured before the shared
 * pop-up appears. Clicks and the On… methods all end in CallAmountAndClose, which uses the
 * callback once and closes the picker. Amounts map to the button array by subtracting
 * MalzoomAmount, so the array must stay in amount order without gaps.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The bid picker: pass, the forced dealer call "M" (in place of 5) and 5 to 9. Amounts below the minimum are
/// disabled; those already bid this round show, disabled, in the colour of the team that bid them.
/// </summary>
public sealed class UICallAmount : ICallAmountPicker
{
    /// <summary>
    /// One below the lowest ordinary bid, which makes it index 0 in CallButtons. RoundScorePanel
    /// turns it into a need of five tricks.
    /// </summary>
    public const int MalzoomAmount = 4;
    public const float MalzoomCaptionYEnglish = 8.3f;
    public const float MalzoomCaptionYOther = 42f;

    static readonly StateColors PassColors = new(
        TableUi.ButtonColor, new Color(1f, 0.86f, 0.4f, 1f), new Color(0.8f, 0.64f, 0.2f, 1f), new Color(0.45f, 0.45f, 0.45f, 0.6f));

    readonly TablePopup _popup;
    /// <summary>
    /// Set by Show and cleared by the first choice, so a second click before the next Show calls
    /// nothing.
    /// </summary>
    Action<int>? _onCallAmount;
    Button[]? _callButtons;

    public UICallAmount(RectTransform parent)
    {
        _popup = new TablePopup(parent, "CallAmountPicker", new Vector2(640, 200), "Your call");
        passButton = Make("Pass", -2.5f, TableUi.Text("Pass"), 0);
        // Shares slot −1.5 with the 5 button; Show activates exactly one of the two.
        callMalzoomButton = Make("CallM", -1.5f, ZelvoUtility.MakeCallAmountString(MalzoomAmount), MalzoomAmount);
        malzoomText = callMalzoomButton.Object.Find("Text")!.GetComponent<RectTransform>()!;
        call5Button = Make("Call5", -1.5f, "5", 5);
        call6Button = Make("Call6", -0.5f, "6", 6);
        call7Button = Make("Call7", 0.5f, "7", 7);
        call8Button = Make("Call8", 1.5f, "8", 8);
        call9Button = Make("Call9", 2.5f, "9", 9);
        // Read once here and used by Show for bids already made, whereas the banner asks
        // TeamColors anew each time the pop-up is shown.
        team1Color = TeamColors.Of(true);
        team2Color = TeamColors.Of(false);
    }

    public Image titleBanner => _popup.TitleBanner;
    public Button passButton { get; }
    public Button callMalzoomButton { get; }
    public Button call5Button { get; }
    public Button call6Button { get; }
    public Button call7Button { get; }
    public Button call8Button { get; }
    public Button call9Button { get; }
    public RectTransform malzoomText { get; }
    public Color team1Color { get; set; }
    public Color team2Color { get; set; }
    public bool IsShown => _popup.IsShown;

    /// <summary>The amount buttons [M, 5, 6, 7, 8, 9]: the button at k stands for the amount k + 4.</summary>
    public Button[] CallButtons => _callButtons ??= [callMalzoomButton, call5Button, call6Button, call7Button, call8Button, call9Button];

    public event Action WillShow { add => _popup.WillShow += value; remove => _popup.WillShow -= value; }
    public event Action WillHide { add => _popup.WillHide += value; remove => _popup.WillHide -= value; }

    public void Show(ZelvoPlayerHandler players, int minimumCallAmount, bool isMalzoom, bool isLocalPlayerBlue, Action<int> chosen)
    {
        _onCallAmount = chosen;
        var caption = malzoomText.AnchoredPosition;
        malzoomText.AnchoredPosition = new Vector2(caption.X, TranslateUtility.isLanguageEnglish ? MalzoomCaptionYEnglish : MalzoomCaptionYOther);
        callMalzoomButton.Object.SetActive(isMalzoom);
        call5Button.Object.SetActive(!isMalzoom);
        // A forced dealer may not pass.
        passButton.Interactable = !isMalzoom;
        // The pass button is never recoloured by Show, so its colours serve as the clean base that
        // wipes the team colours of the last showing.
        var colors = passButton.Colors;
        var firstTeam = colors with { Disabled = team1Color };
        var secondTeam = colors with { Disabled = team2Color };
        for (var k = 0; k < CallButtons.Length; k++)
        {
            // With a minimum of 7 the buttons at k = 0 to 2 (M, 5, 6) are disabled and those from
            // k = 3 on stay enabled.
            CallButtons[k].Interactable = k + MalzoomAmount >= minimumCallAmount;
            CallButtons[k].Colors = colors;
        }
        foreach (var player in players.AllPlayers)
        {
            var bid = player.lastCallAmount;
            // Skips players without a bid (−1), passes (0) and amounts outside the array's 4 to 9.
            // A bid at or above the minimum is skipped too, as its button is enabled and would not
            // show the disabled colour. With a minimum of 7, a bid of 6 colours CallButtons[2].
            if (bid == -1 || bid >= minimumCallAmount || bid < MalzoomAmount || bid > 9) continue;
            CallButtons[bid - MalzoomAmount].Colors = player.teamIndex == 0 ? firstTeam : secondTeam;
        }
        // Comes last, because the pop-up raises WillShow at once and its handlers then find the
        // buttons already set.
        _popup.Show(isLocalPlayerBlue);
    }

    public void Hide() => _popup.Hide();

    public void OnPass() => CallAmountAndClose(0);
    public void OnCallMalzoom() => CallAmountAndClose(MalzoomAmount);
    public void OnCall5() => CallAmountAndClose(5);
    public void OnCall6() => CallAmountAndClose(6);
    public void OnCall7() => CallAmountAndClose(7);
    public void OnCall8() => CallAmountAndClose(8);
    public void OnCall9() => CallAmountAndClose(9);

    void CallAmountAndClose(int amount)
    {
        // The callback is taken and cleared before it runs, so it may call Show again without its
        // new callback being lost.
        var callback = _onCallAmount;
        _onCallAmount = null;
        Hide();
        callback?.Invoke(amount);
    }

    Button Make(string name, float slot, string text, int amount)
    {
        // Slots are 100 apart and the buttons 88 wide, which leaves gaps of 12: slot −2.5 stands
        // at x −250, slot 2.5 at 250.
        var button = TableUi.Button<MorvelButton>(_popup.Root, name, new Vector2(slot * 100, -30), new Vector2(88, 88), text, () => CallAmountAndClose(amount));
        button.TargetGraphic!.Color = Color.White;
        button.Colors = PassColors;
        return button;
    }
}
