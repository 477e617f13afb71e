using Relaymesh;
using Zelvo.Platform.Storage;

namespace Morvel.Zelvo;

// The saved single-player game: the options, the seed and the moves, replayed into a new engine on load.
public partial class ZelvoGameCore
{
    // Contract spelling: file name of saved games on players' disks.
    public const string SaveFileName = "ZelvoGameHistory.data";

    /// <summary>The full path of the saved game in the persistent data folder.</summary>
    public static string SavePath => Paths.GetFilePath(SaveFileName);

    public static bool HasSavedGame => File.Exists(SavePath);

    /// <summary>
    /// Saves the game, or deletes the saved game when the game is over. The file is replaced through a temporary
    /// file and a rename, so a crash mid-write leaves the previous save.
    /// </summary>
    public void SaveGame()
    {
        if (game.isGameOver())
        {
            DeleteSavedGame();
            return;
        }
        if (gameHistory is null)
        {
            Log.Warning("The game keeps no history and cannot be saved.");
            return;
        }
        Log.Message("Saving game...");
        var writer = new SignalWriter();
        options.Serialize(writer);
        gameHistory.Serialize(writer);
        AtomicFile.WriteAllBytes(SavePath, writer.Data);
    }

    /// <summary>
    /// A game that is saved on leaving is also saved after every move (calls, trump and each card, so every trick
    /// too): a crash or a kill loses at most the move being made. A replay writes nothing.
    /// </summary>
    void SaveProgress()
    {
        if (saveOnDestroy && !IsReverting && !isDestroyed) TrySaveGame();
    }

    // Destruction always completes: a save that fails is logged and the game still ends.
    void TrySaveGame()
    {
        try
        {
            SaveGame();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("The game could not be saved: {0}", e.Message);
        }
    }

    public void DeleteSavedGame()
    {
        if (File.Exists(SavePath))
            File.Delete(SavePath);
    }

    /// <summary>The options of the saved game; none when there is none or it cannot be read (it is then set aside).</summary>
    public static ZelvoOptions? LoadGameOptions()
    {
        if (!HasSavedGame)
            return null;
        try
        {
            var options = new ZelvoOptions();
            options.Deserialize(new SignalReader(File.ReadAllBytes(SavePath)));
            CheckOptions(options);
            return options;
        }
        catch (Exception e) when (IsUnloadable(e))
        {
            SetAsideUnloadable(e);
            return null;
        }
    }

    /// <summary>
    /// Rebuilds the saved game by replaying its moves into a new single-player engine with history, then answers
    /// it (the caller attaches its subscribers and calls <see cref="ContinueSingleplayerGame"/>). A file that
    /// cannot be read or replayed is set aside with a warning and none is answered, so that a new game is offered.
    /// </summary>
    public static ZelvoGameCore? LoadGame(ZelvoPlayTimers playTimers)
    {
        if (!HasSavedGame)
        {
            Log.Warning("There is no saved game to load.");
            return null;
        }
        ZelvoGameCore? engine = null;
        try
        {
            var reader = new SignalReader(File.ReadAllBytes(SavePath));
            var options = new ZelvoOptions();
            options.Deserialize(reader);
            var history = new ZelvoGameHistory(reader);
            engine = CreateSinglePlayerGame(options, history.gameSeed, playTimers, true);
            engine.Replay(history);
            return engine;
        }
        catch (Exception e) when (IsUnloadable(e))
        {
            engine?.DestroyGame();
            SetAsideUnloadable(e);
            return null;
        }
    }

    /// <summary>
    /// Starts the game and plays every move of the history, in order, with the timed steps running at once and no
    /// computer moves; the engine's events are raised as the moves are made. With the options and seed of another
    /// engine's game (a server's match) and the moves it announced, this rebuilds that game's state exactly.
    /// </summary>
    public void Replay(ZelvoGameHistory history)
    {
        IsReverting = true;
        isAIEnabled = false;
        StartGame();
        foreach (var action in history.actions)
        {
            switch (action.type)
            {
                case ZelvoGameHistory.Action.Type.PlayCard:
                    PlayCard(action.CardValue, PlaySource.Unknown);
                    break;
                case ZelvoGameHistory.Action.Type.CallSuit:
                    CallSuit(action.SuitValue, PlaySource.Unknown);
                    break;
                default:
                    CallAmount(action.CallAmountValue, PlaySource.Unknown);
                    break;
            }
        }
        IsReverting = false;
        isAIEnabled = true;
    }

    static bool IsUnloadable(Exception e) =>
        e is SignalProtocolException or InvalidOperationException or ArgumentException or IOException
            or UnauthorizedAccessException;

    static void SetAsideUnloadable(Exception e)
    {
        string? aside = null;
        try
        {
            aside = AtomicFile.SetAside(SavePath);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Error("The saved game could not be set aside: {0}", moveError.Message);
        }
        Log.Warning("The saved game could not be loaded ({0}); it was set aside as {1} and a new game can be started.",
            e.Message, aside ?? "nothing");
    }
}
