/*
 * Offers four suit buttons in the shared pop-up and passes the pick to the handler that Show
 * received. Clicks and the OnPick… methods meet in CallSuitAndClose, which allows one call per
 * Show. Hide alone closes the pop-up without calling a suit.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The trump picker: hearts, spades, diamonds and clubs; the choice is called on the game handler for the local player.</summary>
public sealed class UICallSuit : ICallSuitPicker
{
    readonly TablePopup _popup;

    public UICallSuit(RectTransform parent)
    {
        _popup = new TablePopup(parent, "CallSuitPicker", new Vector2(470, 200), "Choose trump");
        heartsButton = Make(CardSuit.Hearts, 0);
        spadesButton = Make(CardSuit.Spades, 1);
        diamondsButton = Make(CardSuit.Diamonds, 2);
        clubsButton = Make(CardSuit.Clubs, 3);
    }

    public Image titleBanner => _popup.TitleBanner;
    public Button heartsButton { get; }
    public Button spadesButton { get; }
    public Button diamondsButton { get; }
    public Button clubsButton { get; }
    /// <summary>
    /// Null before the first Show and again after a pick.
    /// </summary>
    public IZelvoHandler? gameHandler { get; private set; }
    public bool IsShown => _popup.IsShown;

    public event Action WillShow { add => _popup.WillShow += value; remove => _popup.WillShow -= value; }
    public event Action WillHide { add => _popup.WillHide += value; remove => _popup.WillHide -= value; }

    public void Show(IZelvoHandler handler, bool isLocalPlayerBlue)
    {
        gameHandler = handler;
        _popup.Show(isLocalPlayerBlue);
    }

    public void Hide() => _popup.Hide();

    public void OnPickHearts() => CallSuitAndClose(CardSuit.Hearts);
    public void OnPickSpades() => CallSuitAndClose(CardSuit.Spades);
    public void OnPickDiamonds() => CallSuitAndClose(CardSuit.Diamonds);
    public void OnPickClubs() => CallSuitAndClose(CardSuit.Clubs);

    void CallSuitAndClose(CardSuit suit)
    {
        // Forgetting the handler first makes a second click do nothing, and closing before
        // CallSuit means whatever the call sets off finds the picker already hidden.
        var handler = gameHandler;
        gameHandler = null;
        Hide();
        handler?.CallSuit(suit, PlaySource.LocalPlayer);
    }

    Button Make(CardSuit suit, int slot)
    {
        // Without a ZelvoGameConfig the button gets no sprite and has just the suit's name as
        // text.
        var config = Configs.GameConfig as ZelvoGameConfig;
        // Subtracting 1.5 centres the four slots: x is −157.5, −52.5, 52.5 and 157.5.
        var button = TableUi.Button<MorvelButton>(_popup.Root, suit.ToString(), new Vector2((slot - 1.5f) * 105, -30), new Vector2(92, 92), suit.ToString(),
            () => CallSuitAndClose(suit), config?.GetSuitSprite(suit, true));
        return button;
    }
}
