using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The layer of the table's views over the cards and seats, owned by its <see cref="ZelvoGameScene"/>: the
/// pickers with the fade behind them, the round score panel, the score pad and its button, the round views, the
/// messages, the missions button and notification, the trump announcement's image and the effects. Pickers,
/// panels and messages the scene was given before are kept; the others are made here.
/// </summary>
public sealed class TableViewsLayer
{
    readonly ZelvoGameScene scene;
    readonly Image fadeLayer;

    public RectTransform layer { get; }
    public ZelvoScorePad scorePad { get; }
    public ZelvoMissionNotification missionNotification { get; }
    public Button missionsButton { get; }
    public TableEffects effects { get; }

    /// <summary>Builds the layer under <paramref name="root"/>, after the table's cards and seats.</summary>
    public TableViewsLayer(ZelvoGameScene scene, RectTransform root, TableCardsView cards)
    {
        this.scene = scene;
        layer = RectTransform.Create("Views", root);
        layer.Stretch();
        var fade = RectTransform.Create("FadeLayer", layer);
        fade.Stretch();
        fadeLayer = fade.Object.AddComponent<Image>();
        fadeLayer.Color = new Color(0, 0, 0, 0);
        fadeLayer.Enabled = false;
        var callAmountView = scene.callAmountView ??= new UICallAmount(layer);
        var callSuitView = scene.callSuitView ??= new UICallSuit(layer);
        scene.roundScorePanel ??= new RoundScorePanel(layer);
        var scores = TableUi.Button(layer, "Scores", new Vector2(75, 600), new Vector2(130, 36), TableUi.Text("Scores"), ToggleScorePad).Rect;
        scores.SetAnchors(Vector2.Zero, Vector2.Zero);
        scores.AnchoredPosition = new Vector2(75, 600);
        scorePad = new ZelvoScorePad(layer);
        scene.roundViews ??= new TableRoundViews(layer);
        scene.messages ??= new PlainTableMessages(layer);
        missionNotification = ZelvoMissionNotification.Build(layer);
        missionsButton = TableUi.Button(layer, "Missions", new Vector2(205, 600), new Vector2(120, 36), TableUi.Text("Missions"), ShowMissions);
        missionsButton.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        missionsButton.Rect.AnchoredPosition = new Vector2(215, 600);
        missionsButton.Object.SetActive(MissionSet() != null);
        callAmountView.WillShow += ShowFadeLayer;
        callAmountView.WillHide += HideFadeLayer;
        callSuitView.WillShow += ShowFadeLayer;
        callSuitView.WillHide += HideFadeLayer;
        cards.BuildCallSuitImage(layer);
        effects = TableEffects.Add(root, layer);
    }

    public void ToggleScorePad()
    {
        if (scene.playerHandler is not { } playerHandler || scene.gameHandler is not { } gameHandler) return;
        scorePad.Toggle(playerHandler, gameHandler.PlayerScores, playerHandler.LocalPlayer.player?.teamIndex != 1);
        if (scorePad.IsShown) scene.voiceCueHandler?.PlayVoiceCue(playerHandler.LocalPlayer, VoiceCue.ScoreInquiry);
    }

    void ShowFadeLayer()
    {
        Tweens.KillTarget(fadeLayer);
        fadeLayer.Enabled = true;
        fadeLayer.TweenAlpha(0.5f, 0.3f).WithTarget(fadeLayer);
    }

    void HideFadeLayer()
    {
        if (!scene.IsActiveAndEnabled) return;
        var image = fadeLayer;
        Tweens.KillTarget(image);
        image.TweenAlpha(0f, 0.3f).WithTarget(image).WhenCompleted(() =>
        {
            if (!image.IsDestroyed) image.Enabled = false;
        });
    }

    public static IMissionService? Missions => Services.Get<ICloudService>(false)?.MissionService;

    /// <summary>The selected mission set, or none while the missions are not loaded or no set is chosen.</summary>
    static IUserMissionSet<SelectedUserMission>? MissionSet() =>
        Missions?.UserMissionState.value is { hasSelectedSet: true, currentSet: { } set } ? set : null;

    /// <summary>The missions button: the mission screen with the current set.</summary>
    void ShowMissions()
    {
        if (MissionSet() is not { } set)
        {
            Log.Warning("Could not show Missions because they're either not loaded or no set has been selected.");
            return;
        }
        scene.routes.ShowMissions(set, layer);
    }
}
