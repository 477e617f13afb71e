using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Frontend;

/// <summary>What a player reads on a button: every label under a screen drawn with text whose centre lies on the button.</summary>
public static class ButtonCaptions
{
    /// <summary>The labels read over <paramref name="button"/> (name and text), of all those under <paramref name="screen"/>.</summary>
    public static List<string> Over(EngineObject screen, EngineObject button)
    {
        var area = button.GetComponent<RectTransform>()!.WorldRect;
        return [.. screen.GetComponentsInChildren<RichTextLabel>()
            .Where(label => label.IsActiveAndEnabled && label.Text.Trim().Length > 0 && label.Color.A > 0 && area.Contains(label.Rect.WorldRect.Center))
            .Select(label => $"{label.Object.Name} \"{label.Text}\"")];
    }

    /// <summary>The shown buttons under <paramref name="screen"/> that do not read exactly one caption, each with what it reads.</summary>
    public static List<string> NotReadingOne(EngineObject screen) =>
        [.. screen.GetComponentsInChildren<Button>()
            .Where(button => button.IsActiveAndEnabled)
            .Select(button => (button.Object.Name, Captions: Over(screen, button.Object)))
            .Where(b => b.Captions.Count != 1)
            .Select(b => $"{b.Name} reads {b.Captions.Count}: {string.Join(", ", b.Captions)}")];
}
