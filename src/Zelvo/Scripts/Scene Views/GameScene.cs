using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>The scene that shows and plays a game; exactly one initialiser is called, once, right after it is shown.</summary>
public abstract class GameScene : Scene
{
    public abstract GameType gameType { get; }

    public abstract void InitializeForSingleplayer(bool continueGame, IOptions? options);

    public abstract void InitializeForMultiplayer(Multiplayer.IClientMatchScope matchScope, int seatIndex, bool revertGame);

    public abstract void InitializeForTutorial();
}
