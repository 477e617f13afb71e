/*
 * Builds a new panel of bid buttons on each Show and destroys it on Hide, so the offered amounts
 * are worked out afresh each time. The isLegal delegate decides which amounts appear, and a click
 * closes the panel before handing the amount to the caller. A null _panel means nothing is open.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The plain bid picker: a pass button (not for the forced dealer call) and one button per legal amount.</summary>
public sealed class PlainCallAmountPicker(RectTransform parent, Func<int, bool> isLegal) : ICallAmountPicker
{
    RectTransform? _panel;

    public event Action WillShow = static () => { };
    public event Action WillHide = static () => { };

    /// <summary>The buttons shown now, by their names ("Pass", "Call5", ...).</summary>
    public IReadOnlyList<Button> Buttons => _panel == null || _panel.IsDestroyed ? Array.Empty<Button>() : _panel.Object.GetComponentsInChildren<Button>().ToArray();

    public void Show(ZelvoPlayerHandler players, int minimumCallAmount, bool isMalzoom, bool isLocalPlayerBlue, Action<int> chosen)
    {
        Hide();
        WillShow();
        var amounts = new List<int>();
        if (isLegal(0)) amounts.Add(0);
        // Starts at 1 even for a minimum of 0, so that 0, the pass added above, is not listed
        // twice.
        for (var a = Math.Max(minimumCallAmount, 1); a <= 13; a++)
            if (isLegal(a)) amounts.Add(a);
        _panel = TableUi.Panel(parent, "CallAmountPicker", new Vector2(640, 330), new Vector2(90 * amounts.Count + 30, 150));
        TableUi.Label(_panel, "Title", new Vector2(0, 45), new Vector2(400, 40), isMalzoom ? "You must call" : "Your call", 28);
        for (var i = 0; i < amounts.Count; i++)
        {
            // Copied per pass because the click handler runs after the loop, when the shared i is
            // already past the end.
            var amount = amounts[i];
            // Centres the row: three amounts give x = -90, 0 and 90.
            var x = (i - (amounts.Count - 1) / 2f) * 90;
            TableUi.Button(_panel, amount == 0 ? "Pass" : "Call" + amount, new Vector2(x, -20), new Vector2(80, 60),
                amount == 0 ? "Pass" : ZelvoUtility.MakeCallAmountString(amount), () =>
                {
                    Hide();
                    chosen(amount);
                });
        }
    }

    public void Hide()
    {
        if (_panel == null) return;
        _panel.Object.Destroy();
        _panel = null;
        WillHide();
    }
}
