namespace Morvel;

/// <summary>The backend side of the guessing mini game: its definition, and the start and end of a played game.</summary>
public interface IMiniGameService
{
    CloudCachedObject<MiniGame> ZelvoMiniGameDefinition { get; }

    APIRequest StartMiniGame(MiniGame miniGame, int userID, int seed);

    APIRequest EndMiniGame(MiniGame miniGame, int userID, int seed, int correctGuesses);
}
