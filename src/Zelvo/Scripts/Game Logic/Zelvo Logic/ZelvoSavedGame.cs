using Relaymesh;
using Zelvo.Platform.Storage;

namespace Morvel.Zelvo;

/// <summary>
/// The saved single-player game: the options, the seed and the moves of an engine, written to one file and
/// replayed into a new engine on load; and the replay itself, which also rebuilds a server's match from the moves it
/// announced.
/// </summary>
internal static class ZelvoSavedGame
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
    public static void Save(ZelvoGameCore engine)
    {
        if (engine.game.isGameOver())
        {
            DeleteSavedGame();
            return;
        }
        if (engine.gameHistory is not { } gameHistory)
        {
            Log.Warning("The game keeps no history and cannot be saved.");
            return;
        }
        Log.Message("Saving game...");
        var writer = new SignalWriter();
        engine.options.Serialize(writer);
        gameHistory.Serialize(writer);
        AtomicFile.WriteAllBytes(SavePath, writer.Data);
    }

    // Destruction always completes: a save that fails is logged and the game still ends.
    public static void TrySave(ZelvoGameCore engine)
    {
        try
        {
            Save(engine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("The game could not be saved: {0}", e.Message);
        }
    }

    public static void DeleteSavedGame()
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
            ZelvoGameCore.CheckOptions(options);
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
    /// it (the caller attaches its subscribers and calls <see cref="ZelvoGameCore.ContinueSingleplayerGame"/>). A file that
    /// cannot be read or replayed is set aside with a warning and none is answered, so that a new game is offered.
    /// </summary>
    public static ZelvoGameCore? Load(ZelvoPlayTimers playTimers)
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
            engine = ZelvoGameCore.CreateSinglePlayerGame(options, history.gameSeed, playTimers, true);
            Replay(engine, history);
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
    public static void Replay(ZelvoGameCore engine, ZelvoGameHistory history)
    {
        engine.IsReverting = true;
        engine.isAIEnabled = false;
        engine.StartGame();
        foreach (var action in history.actions)
        {
            switch (action.type)
            {
                case ZelvoGameHistory.Action.Type.PlayCard:
                    engine.PlayCard(action.CardValue, PlaySource.Unknown);
                    break;
                case ZelvoGameHistory.Action.Type.CallSuit:
                    engine.CallSuit(action.SuitValue, PlaySource.Unknown);
                    break;
                default:
                    engine.CallAmount(action.CallAmountValue, PlaySource.Unknown);
                    break;
            }
        }
        engine.IsReverting = false;
        engine.isAIEnabled = true;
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
