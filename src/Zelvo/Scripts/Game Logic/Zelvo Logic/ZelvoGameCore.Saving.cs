namespace Morvel.Zelvo;

// The saved single-player game and the replay of moves; the saved game does the work.
public partial class ZelvoGameCore
{
    // Contract spelling: file name of saved games on players' disks.
    public const string SaveFileName = ZelvoSavedGame.SaveFileName;

    /// <summary>The full path of the saved game in the persistent data folder.</summary>
    public static string SavePath => ZelvoSavedGame.SavePath;

    public static bool HasSavedGame => ZelvoSavedGame.HasSavedGame;

    /// <summary>Saves the game (replacing the file whole), or deletes the saved game when the game is over.</summary>
    public void SaveGame() => ZelvoSavedGame.Save(this);

    /// <summary>
    /// A game that is saved on leaving is also saved after every move (calls, trump and each card, so every trick
    /// too): a crash or a kill loses at most the move being made. A replay writes nothing.
    /// </summary>
    internal void SaveProgress()
    {
        if (saveOnDestroy && !IsReverting && !isDestroyed) ZelvoSavedGame.TrySave(this);
    }

    public void DeleteSavedGame() => ZelvoSavedGame.DeleteSavedGame();

    /// <summary>The options of the saved game; none when there is none or it cannot be read (it is then set aside).</summary>
    public static ZelvoOptions? LoadGameOptions() => ZelvoSavedGame.LoadGameOptions();

    /// <summary>The saved game replayed into a new single-player engine; none when it cannot be (it is then set aside).</summary>
    public static ZelvoGameCore? LoadGame(ZelvoPlayTimers playTimers) => ZelvoSavedGame.Load(playTimers);

    /// <summary>
    /// Starts the game and plays every move of the history, in order, with the timed steps running at once and no
    /// computer moves; with another engine's options, seed and announced moves this rebuilds that game exactly.
    /// </summary>
    public void Replay(ZelvoGameHistory history) => ZelvoSavedGame.Replay(this, history);
}
