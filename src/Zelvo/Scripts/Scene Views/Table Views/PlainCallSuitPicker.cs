/*
 * Opens a panel with one button per suit, and a click closes it before calling that suit on the
 * handler as the local player's play. Show begins with Hide, so a second Show replaces the open
 * panel instead of stacking another.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The plain trump picker: four suit buttons that call the suit on the handler for the local player.</summary>
public sealed class PlainCallSuitPicker(RectTransform parent) : ICallSuitPicker
{
    static readonly CardSuit[] Suits = [CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs];
    RectTransform? _panel;

    public event Action WillShow = static () => { };
    public event Action WillHide = static () => { };

    public IReadOnlyList<Button> Buttons => _panel == null || _panel.IsDestroyed ? Array.Empty<Button>() : _panel.Object.GetComponentsInChildren<Button>().ToArray();

    public void Show(IZelvoHandler handler, bool isLocalPlayerBlue)
    {
        Hide();
        WillShow();
        // The config may be absent; the buttons then get no sprite but still carry the suit's name
        // as text.
        var config = Scenora.Caching.AssetCache.Global?.GetAsset<ZelvoGameConfig>(nullIfNotFound: true);
        _panel = TableUi.Panel(parent, "CallSuitPicker", new Vector2(640, 330), new Vector2(420, 150));
        TableUi.Label(_panel, "Title", new Vector2(0, 45), new Vector2(400, 40), "Choose trump", 28);
        for (var i = 0; i < Suits.Length; i++)
        {
            var suit = Suits[i];
            // Centres the four buttons: x = -142.5, -47.5, 47.5 and 142.5.
            TableUi.Button(_panel, suit.ToString(), new Vector2((i - 1.5f) * 95, -20), new Vector2(80, 70), suit.ToString(), () =>
            {
                Hide();
                handler.CallSuit(suit, PlaySource.LocalPlayer);
            }, config?.GetSuitSprite(suit, true));
        }
    }

    public void Hide()
    {
        // With nothing open this returns early, so WillHide is raised only when a panel really
        // closes.
        if (_panel == null) return;
        _panel.Object.Destroy();
        _panel = null;
        WillHide();
    }
}
