/*
 * Builds the practice setup screen in code and hands back its view component with the control
 * fields filled in. Build lays out the panel and calls Selector once for the player count and once
 * for the score limit. Nothing here reacts to a click: the view's OnCreate adds the button
 * handlers and gives the selectors their values, and RefreshContinueArea fills or hides the
 * continue area.
 */
using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The setup view's plain layout: a centred panel with two selectors, the new-game button and the continue area; its
/// captions follow the interface language.
/// </summary>
public sealed partial class ZelvoSinglePlayerView
{
    /// <summary>
    /// Offsets below are taken from the panel's centre, so content must stay within 310 across and
    /// 235 up or down: the title reaches 190 + 28 = 218, the continue area -150 - 50 = -200.
    /// </summary>
    static readonly Vector2 PanelSize = new(620, 470);

    /// <summary>A setup view under <paramref name="parent"/> (hidden until shown).</summary>
    public static ZelvoSinglePlayerView Build(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(ZelvoSinglePlayerView), parent);
        root.Stretch();
        root.Object.SetActive(false);
        root.Object.AddComponent<Image>().Color = new Color(0.02f, 0.06f, 0.04f, 0.85f);
        var group = root.Object.AddComponent<CanvasGroup>();
        var panel = TableUi.Panel(root, "Panel", Vector2.Zero, PanelSize, new Color(0.08f, 0.12f, 0.16f, 1f));
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        TableUi.Label(panel, "Title", new Vector2(0, 190), new Vector2(560, 56), "", 40).ShowTerm("Practice");
        var players = Selector(panel, "Players", new Vector2(0, 110), "Players");
        var score = Selector(panel, "Score", new Vector2(0, 40), "Score");
        var newMatch = TableUi.Button(panel, "NewGame", new Vector2(0, -40), new Vector2(260, 58), "", () => { }).ShowTerm("New Game");
        // Icon, score and button share this parent so that RefreshContinueArea can hide them
        // together with a single SetActive when no game is saved.
        var cont = RectTransform.Create("Continue", panel);
        (cont.AnchoredPosition, cont.SizeDelta) = (new Vector2(0, -150), new Vector2(520, 100));
        cont.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.08f);
        var icon = RectTransform.Create("ContinueIcon", cont);
        (icon.AnchoredPosition, icon.SizeDelta) = (new Vector2(-200, 0), new Vector2(84, 84));
        var iconImage = icon.Object.AddComponent<Image>();
        (iconImage.PreserveAspect, iconImage.RaycastTarget) = (true, false);
        var scoreLabel = TableUi.Label(cont, "ContinueScore", new Vector2(-95, 0), new Vector2(110, 60), "", 36);
        var continueButton = TableUi.Button(cont, "ContinueGame", new Vector2(120, 0), new Vector2(220, 58), "", () => { }).ShowTerm("Continue");
        var tutorial = TableUi.Button(panel, "Tutorial", new Vector2(230, 190), new Vector2(120, 40), "", () => { }).ShowTerm("Tutorial");
        // Clears the empty handlers passed above; OnCreate adds the real ones.
        foreach (var b in new[] { newMatch, continueButton, tutorial }) b.Click.RemoveAll();
        // OnCreate reaches the buttons through null checks, so a field left unset below gives no
        // error, only a button that does nothing.
        var view = root.Object.AddComponent<ZelvoSinglePlayerView>();
        (view.canvasGroup, view.destroyAfterHiding) = (group, false);
        (view.playersSelector, view.scoreSelector, view.newMatchButton) = (players, score, newMatch);
        (view.continueRoot, view.continueBuImage, view.continueScoreLabel, view.continueButton, view.startTutorialButton) =
            (cont, iconImage, scoreLabel, continueButton, tutorial);
        return view;
    }

    /// <summary>
    /// Across the 520-wide row the parts run caption -260 to -80, previous -8 to 48, value 55 to
    /// 185, next 192 to 248; widening one means moving its neighbours.
    /// </summary>
    static SelectorToggle Selector(RectTransform parent, string name, Vector2 at, string captionTerm)
    {
        var row = RectTransform.Create(name, parent);
        (row.AnchoredPosition, row.SizeDelta) = (at, new Vector2(520, 56));
        TableUi.Label(row, "Caption", new Vector2(-170, 0), new Vector2(180, 50), "", 28).ShowTerm(captionTerm);
        var prev = TableUi.Button(row, name + "Prev", new Vector2(20, 0), new Vector2(56, 50), "<", () => { });
        var next = TableUi.Button(row, name + "Next", new Vector2(220, 0), new Vector2(56, 50), ">", () => { });
        prev.Click.RemoveAll();
        next.Click.RemoveAll();
        var value = RectTransform.Create(name + "Value", row);
        (value.AnchoredPosition, value.SizeDelta) = (new Vector2(120, 0), new Vector2(130, 50));
        value.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.12f);
        var text = TableUi.Label(value, "Text", Vector2.Zero, value.SizeDelta, "", 30);
        // Read-only, so a player can't type a number missing from the allowed arrays, which are
        // read by the selector's index.
        var field = value.Object.AddComponent<InputField>();
        (field.TextComponent, field.ReadOnly) = (text, true);
        return new SelectorToggle { prevButton = prev, nextButton = next, typeLabel = field };
    }
}
