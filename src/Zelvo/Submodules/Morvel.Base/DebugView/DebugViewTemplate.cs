using System.Numerics;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using static Morvel.DebugViewLayout;

namespace Morvel;

/// <summary>
/// Builds the debug console's template (kept dormant in the template store) and registers it in an asset
/// cache. The console's object fills its parent; its canvas holds the rows panel (<see cref="DebugView.contentPath"/>)
/// and the log (<see cref="DebugView.consolePath"/>); row, line and hint templates are kept beside it.
/// </summary>
public static class DebugViewTemplate
{
    /// <summary>Adds the console's template to <paramref name="cache"/> (normally the global asset cache).</summary>
    public static DebugView Register(AssetCache cache)
    {
        var template = Build();
        cache.AddAsset(template);
        return template;
    }

    public static DebugView Build()
    {
        var root = Keep(nameof(DebugView));
        root.Stretch();
        var console = root.Object.AddComponent<DebugView>();
        var canvasRect = RectTransform.Create("Canvas", root);
        canvasRect.Stretch();
        canvasRect.Object.SetActive(false);
        canvasRect.Object.AddComponent<Image>().Color = Backdrop;
        console.canvas = canvasRect.Object.AddComponent<Canvas>();
        (console.canvas.OverrideSorting, console.canvas.SortingOrder, console.canvas.Enabled) = (true, ConsoleSortingOrder, false);

        DebugViewParts.Scroll(canvasRect, "ContentScroll", Vector2.Zero, new Vector2(RowsPanelWidth, 1), Spacing);
        console.contentParent = canvasRect.Object.Find(DebugView.contentPath.TrimEnd('/'))!.GetComponent<RectTransform>();
        var log = DebugViewParts.Scroll(canvasRect, "ConsoleScroll", new Vector2(RowsPanelWidth, 0), Vector2.One, LogLineSpacing);
        console.consoleScroll = log;
        console.consoleGrid = canvasRect.Object.Find(DebugView.consolePath.TrimEnd('/'))!.GetComponent<RectTransform>();

        console.actionCellTemplate = DebugViewParts.ActionRow(Keep("ActionCell"));
        console.toggleCellTemplate = DebugViewParts.ToggleRow(Keep("ToggleCell"));
        console.consoleInputFieldTemplate = DebugViewParts.LogLine(Keep("ConsoleLine"));
        console.errorHintTemplate = DebugViewParts.Hint(Keep("ErrorHint"));
        return console;
    }

    static RectTransform Keep(string name)
    {
        var obj = TemplateStore.Keep(new EngineObject(name));
        return obj.AddComponent<RectTransform>();
    }
}
