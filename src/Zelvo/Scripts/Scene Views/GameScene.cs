using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel.Zelvo;

/// <summary>
/// The scene that shows and plays a game; exactly one initialiser is called, once, right after it is shown. It
/// comes in from behind the fade overlay (fading it out over 0.25 s) and goes out behind it (fading it in, then
/// out again over the next scene, which may not fade by itself).
/// </summary>
public abstract class GameScene : Scene, ITableScene
{
    /// <summary>Shows the host's game scene class.</summary>
    public static GameScene ShowCurrent() => (GameScene)MorvelSceneUtility.ShowGameScene();

    bool ITableScene.IsSingleplayer => gameType == GameType.Singleplayer;

    public const float FadeSeconds = 0.25f;

    protected override void WillAnimateIn(Action onAnimationComplete) => Fade(0f, onAnimationComplete);

    protected override void WillAnimateOut(Action onAnimationComplete) => Fade(1f, () =>
    {
        onAnimationComplete();
        Fade(0f, static () => { });
    });

    /// <summary>
    /// Fades the global overlay; once clear it is switched off. A clear overlay left on keeps catching the pointer
    /// over the whole table (a menu that leaves through the scene fade turns it on), so no button of the table
    /// would answer.
    /// </summary>
    static void Fade(float alpha, Action done)
    {
        if (FadeView.instance is not { } overlay)
        {
            done();
            return;
        }
        var image = overlay.fadeImage ?? overlay.Object.GetComponent<global::Zelvo.Platform.UI.Image>();
        if (alpha > 0 && image != null) image.Enabled = true;
        overlay.FadeTo(alpha, FadeSeconds).WhenCompleted(() =>
        {
            if (alpha <= 0)
            {
                if (image != null) image.Enabled = false;
                overlay.DisableView();
            }
            done();
        });
    }

    public abstract GameType gameType { get; }

    public abstract void InitializeForSingleplayer(bool continueGame, IOptions? options);

    public abstract void InitializeForMultiplayer(Multiplayer.IClientMatchScope matchScope, int seatIndex, bool revertGame);

    public abstract void InitializeForTutorial();
}
