using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// <c>zelvo client --screen play</c>, a start option for tests until the main menu's tab bar shows the play tab:
/// once the main menu is current, the play tab is shown over it where the tab bar's strip puts its tabs.
/// </summary>
public sealed class PlayTabPreview
{
    public const string Option = "--screen";
    public static readonly Vector2 StripPosition = new(0, -55);

    /// <summary>The preview the arguments ask for ("--screen play"), or none.</summary>
    public static PlayTabPreview? Parse(IReadOnlyList<string> args)
    {
        var index = args.ToList().IndexOf(Option);
        if (index < 0) return null;
        // The other screen names belong to the start screens (venues, friendly), which refuse unknown ones.
        return index + 1 < args.Count && args[index + 1] == "play" ? new PlayTabPreview() : null;
    }

    /// <summary>The play tab shown, once, on the first main menu.</summary>
    public PlayView? View { get; private set; }

    public void Start(Scenora.ScenoraEngine root)
    {
        PlayViewTemplate.Register(root.viewCache);
        Routine.GlobalInstance.WaitForCondition(() => Views.currentScene is ZelvoMainMenuScene, () =>
        {
            var scene = Views.currentScene!;
            var cover = RectTransform.Create("PlayTabPreview", scene.Object);
            cover.Stretch();
            cover.Object.AddComponent<Image>().Color = ZelvoMainMenuTemplate.Background;
            // Under the popups the scene already holds (the ad consent), above the placeholder's own face.
            var children = scene.Object.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].GetComponent<Popup>() != null)
                {
                    cover.Object.SiblingIndex = i;
                    break;
                }
            View = root.viewCache.TryInstantiateView(typeof(PlayView), cover.Object) as PlayView;
            if (View == null) return;
            View.rectTransform.AnchoredPosition = StripPosition;
            View.Show();
            Log.Message("Play tab shown.");
        });
    }
}
