using System.Globalization;
using System.Text;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// For window tests (<c>--menu-layout-file PATH</c>): while a menu scene is current, writes the scene's name, the
/// open popups, the profile's balance, the card back in use and every button a click would reach, as
/// "button KEY x y width height gripX gripY" (screen pixels, origin top left). A key names what the button belongs
/// to: a product cell by its product's name, a mission of the current set by its description, an offered set by
/// its kind, a currency offer by its gems, a popup by its type; then the button's own name and caption, spaces as
/// "_". With <c>--layout-file PATH</c> as well, online tables write their rectangles there.
/// </summary>
public sealed class MenuLayoutReport : Component
{
    public const string Option = "--menu-layout-file";
    const int EveryFrames = 6;

    readonly StringBuilder _text = new();
    string _written = "";
    int _frame;

    public string? path;

    /// <summary>Where online tables write their rectangles; handed to the client's online table once it is set.</summary>
    public string? tablePath;

    /// <summary>Starts the report on a persistent object when the arguments ask for it.</summary>
    public static MenuLayoutReport? Start(IReadOnlyList<string> args)
    {
        var list = args.ToList();
        var at = list.IndexOf(Option);
        if (at < 0 || at + 1 >= list.Count) return null;
        var table = list.IndexOf("--layout-file");
        var report = new EngineObject(nameof(MenuLayoutReport)).AddComponent<MenuLayoutReport>();
        report.path = list[at + 1];
        report.tablePath = table >= 0 && table + 1 < list.Count ? list[table + 1] : null;
        return report;
    }

    protected override void LateUpdate()
    {
        if (tablePath != null && OnlineTable.Current is ZelvoGameScene.SceneOnlineTable online) online.layoutReportPath ??= tablePath;
        if (path == null || ++_frame % EveryFrames != 0 || Views.currentScene is not { } scene || scene is ZelvoGameScene) return;
        _text.Clear();
        _text.Append("scene ").Append(scene.GetType().Name).Append('\n');
        _text.Append("popups ").Append(string.Join(",", View.popups.Select(p => p.GetType().Name))).Append('\n');
        if (Services.Get<ICloudService>(false)?.Account?.currentProfile?.balance is { } balance)
            _text.Append("balance ").Append(balance.coins.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(balance.gems.ToString(CultureInfo.InvariantCulture)).Append('\n');
        _text.Append("cardback ").Append(Preferences.Instance.currentCardBack.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (scene is MainMenuScene { matchmakingView.isVisible: true }) _text.Append("matchmaking\n");
        if (scene is MainMenuScene { mainMenuViewSelector: { } tabs })
            foreach (var tab in tabs.tabs)
                if (tab.tabButtonRect is { } rect) LayoutText.AppendRect(_text, "tab " + Word(tab.title ?? ""), rect);
        var root = scene.Object.Parent ?? scene.Object;
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (button.IsInteractable && button.Object.ActiveInHierarchy) LayoutText.AppendRect(_text, "button " + Key(button), button.Rect);
        LayoutText.WriteIfChanged(path, _text.ToString(), ref _written);
    }

    static string Key(Button button)
    {
        var caption = button.Object.GetComponentInChildren<RichTextLabel>()?.Text ?? "";
        return Word(Context(button.Object)) + "/" + Word(button.Name) + "/" + Word(caption);
    }

    static string Context(EngineObject start)
    {
        for (var at = start; at != null; at = at.Parent)
        {
            if (at.GetComponent<IProductCell>() is { currentProductItem: { } item }) return "product:" + item.productDefinition.Name;
            if (at.GetComponent<CurrentMissionCell>() is { mission: { } mission }) return "mission:" + mission.descriptionEN;
            if (at.GetComponent<MissionSetPanel>() is { shownSet: { } set }) return "set:" + set.type;
            if (at.GetComponent<ShopIAPItem>() is { currentCoinConversion: { } offer }) return "offer:" + offer.gemAmount.ToString(CultureInfo.InvariantCulture);
            if (at.GetComponent<Popup>() is { } popup) return "popup:" + popup.GetType().Name;
        }
        return "menu";
    }

    static string Word(string text) => string.IsNullOrEmpty(text) ? "-" : text.Replace(' ', '_').Replace('\n', '_');
}
