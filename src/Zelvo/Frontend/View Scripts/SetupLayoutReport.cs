using System.Text;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// For window tests: while the setup view shows, writes "step setup", the selectors' values, the continue area
/// ("continue PLAYERS SCORE" with the icon's player count, or "continue none") and its buttons' rectangles.
/// </summary>
public sealed class SetupLayoutReport : Component
{
    readonly StringBuilder _text = new();
    string _written = "";
    public string? path;

    protected override void LateUpdate()
    {
        if (path == null || Object.GetComponent<ZelvoSinglePlayerView>() is not { isVisible: true } view) return;
        _text.Clear();
        _text.Append("step setup\n");
        _text.Append("options ").Append(view.currentOptions.numPlayers).Append(' ').Append(view.currentOptions.maxScore).Append('\n');
        if (view.continueRoot is { } root && root.Object.ActiveSelf && Configs.GameConfig is ZelvoGameConfig config)
        {
            var players = view.continueBuImage?.Sprite == config.veneuBu4Icon ? "4" : view.continueBuImage?.Sprite == config.venueBu6Icon ? "6" : "?";
            _text.Append("continue ").Append(players).Append(' ').Append(view.continueScoreLabel?.Text).Append('\n');
        }
        else _text.Append("continue none\n");
        foreach (var button in Object.GetComponentsInChildren<Button>())
            if (button.IsInteractable) LayoutText.AppendRect(_text, "button " + button.Name, button.Rect);
        LayoutText.WriteIfChanged(path, _text.ToString(), ref _written);
    }
}
