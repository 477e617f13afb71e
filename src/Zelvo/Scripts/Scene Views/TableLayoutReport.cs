using System.Globalization;
using System.Text;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// For window tests: writes the on-screen rectangles (screen pixels, origin top left: x y width height) of the
/// local cards, the picker and panel buttons and the pile to a file whenever they change, with the table's
/// last step ("deal", "bid", "trump", "play", "wait", "confirm", "gameover", "left"), the scores, the local cards' back, and the
/// anchored height of the forced call's caption while the bid picker offers it.
/// </summary>
public sealed class TableLayoutReport : Component
{
    readonly StringBuilder _text = new();
    string _written = "";

    public string? path;
    public ZelvoGameScene? scene;
    public string step = "start";

    protected override void LateUpdate() => WriteIfChanged();

    /// <summary>Writes the layout now when it changed (also when the table is about to be hidden).</summary>
    public void WriteIfChanged()
    {
        if (path == null || scene == null) return;
        _text.Clear();
        _text.Append("step ").Append(step).Append('\n');
        if (scene.gameHandler is { } handler)
            _text.Append("options ").Append(handler.Options.numPlayers).Append(' ').Append(handler.Options.maxScore).Append('\n')
                .Append("score ").Append(handler.PlayerScores.Team1Score).Append(' ').Append(handler.PlayerScores.Team2Score).Append('\n');
        _text.Append("eaten ").Append(scene.tricksTaken).Append('\n');
        if (scene.playerHandler?.LocalPlayer.cardLayout is { uicards.Count: > 0 } dealt && dealt.uicards[0].backSprite is { } back)
            _text.Append("cardback ").Append(back.Name).Append('\n');
        if (scene.pile is { } pile)
        {
            _text.Append("onpile ").Append(pile.cards.Count).Append(" flying ").Append(pile.flyingCount).Append('\n');
            Rect("pile", pile.pileAreaTransform);
        }
        if (scene.playerHandler?.LocalPlayer.cardLayout is { } hand)
            for (var i = 0; i < hand.uicards.Count; i++)
            {
                var view = hand.uicards[i];
                _text.Append("card ").Append(CardCode.ToCode(view.card!)).Append(view.isEnabledForPlaying ? " playable " : " blocked ")
                    .Append(((int)MathF.Round(view.rectTransform.LocalRotation.Z)).ToString(CultureInfo.InvariantCulture)).Append(' ');
                Corners(view.rectTransform);
            }
        if (scene.roundViews is TableRoundViews views)
        {
            if (views.callOverView is { isVisible: true } callOver)
                _text.Append("callover ").Append(callOver.callAmountLabel?.Text).Append(callOver.winRoot?.Object.ActiveSelf == true ? " win " : " loss ")
                    .Append(callOver.scoreChangeLabel?.Text).Append('\n');
            if (views.gameOverView is { isVisible: true } over)
                _text.Append("gameover ").Append(over.didLocalPlayerWin ? "win " : "loss ").Append(over.blueTeamScore?.Text).Append(' ')
                    .Append(over.redTeamScore?.Text).Append(" sheet ").Append(over.isScoresViewShown ? 1 : 0)
                    .Append(" buttons ").Append(((int)MathF.Round(over.buttonGroup?.AnchoredPosition.Y ?? 0)).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        if (scene.callAmountView is UICallAmount { IsShown: true } picker && picker.callMalzoomButton.Object.ActiveSelf)
            _text.Append("malzoom ").Append(picker.malzoomText.AnchoredPosition.Y.ToString("0.#", CultureInfo.InvariantCulture)).Append('\n');
        scene.tutorialController?.AppendLayout(_text);
        foreach (var button in scene.Object.GetComponentsInChildren<Button>())
            if (button.IsInteractable && button.Object.Parent?.Name is "CallAmountPicker" or "CallSuitPicker" or "GameOver" or "Question" or "ScorePad" or "Views")
                Rect("button " + button.Name, button.Object.GetComponent<RectTransform>()!);
        LayoutText.WriteIfChanged(path, _text.ToString(), ref _written);
    }

    void Rect(string name, RectTransform rect) => LayoutText.AppendRect(_text, name, rect);

    void Corners(RectTransform rect) => LayoutText.AppendCorners(_text, rect);
}

/// <summary>The layout file's lines: a rectangle's screen bounds and grip point, and writing the file whole.</summary>
public static class LayoutText
{
    public static void AppendRect(StringBuilder text, string name, RectTransform rect)
    {
        text.Append(name).Append(' ');
        AppendCorners(text, rect);
    }

    /// <summary>The screen bounds of the rectangle and the screen point of its visible left part (cards overlap to the right).</summary>
    public static void AppendCorners(StringBuilder text, RectTransform rect)
    {
        var ui = UiSystem.Of(rect.Host);
        var bounds = rect.WorldRect;
        var grip = ui.WorldToScreen(rect.LocalToWorld(new System.Numerics.Vector2(-rect.Size.X * 0.3f, rect.Size.Y * 0.2f)));
        var top = ui.ScreenSize.Y - bounds.YMax;
        text.AppendFormat(CultureInfo.InvariantCulture, "{0:F0} {1:F0} {2:F0} {3:F0} {4:F0} {5:F0}\n", bounds.X, top, bounds.Width, bounds.Height, grip.X, grip.Y);
    }

    /// <summary>Replaces the file with <paramref name="text"/> unless that is what it holds already.</summary>
    public static void WriteIfChanged(string path, string text, ref string written)
    {
        if (text == written) return;
        written = text;
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
