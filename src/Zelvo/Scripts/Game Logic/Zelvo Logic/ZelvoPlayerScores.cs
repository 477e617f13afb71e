namespace Morvel.Zelvo;

/// <summary>
/// The score sheet of a game: one line per round and the totals of the closed rounds. Only the last line can be
/// in progress, and the totals equal the sums of the closed lines' gains.
/// </summary>
public partial class ZelvoPlayerScores
{
    readonly List<RoundResult> _roundScores = new(20);

    public ZelvoPlayerScores(int scoreLimit)
    {
        this.scoreLimit = scoreLimit;
    }

    /// <summary>The total of team 0 (the even seats).</summary>
    public int Team1Score { get; set; }

    /// <summary>The total of team 1 (the odd seats).</summary>
    public int Team2Score { get; set; }

    public int scoreLimit { get; set; }

    public int Count => _roundScores.Count;

    public RoundResult this[int index] => _roundScores[index];

    /// <summary>Opens a line; until it is closed it shows the previous line's gains.</summary>
    public void BeginRoundScore(int caller, int callAmount, CardSuit callSuit)
    {
        var line = new RoundResult(caller, callAmount, callSuit);
        if (_roundScores.Count > 0)
        {
            line.Team1Score = _roundScores[^1].Team1Score;
            line.Team2Score = _roundScores[^1].Team2Score;
        }
        _roundScores.Add(line);
    }

    /// <summary>Closes the last line from the two teams' new totals.</summary>
    public void EndRoundScore(bool didWin, int team1Score, int team2Score)
    {
        var line = _roundScores[^1];
        line.WinState = didWin ? RoundResult.State.Win : RoundResult.State.Loss;
        line.Team1Score = team1Score - Team1Score;
        line.Team2Score = team2Score - Team2Score;
        Team1Score = team1Score;
        Team2Score = team2Score;
    }

    public void AddRoundResult(RoundResult roundResult) => _roundScores.Add(roundResult);

    /// <summary>Sums the gains of the lines before the first one still in progress.</summary>
    public void RecalculateTotalScores()
    {
        Team1Score = Team2Score = 0;
        foreach (var line in _roundScores)
        {
            if (line.WinState == RoundResult.State.InProgress)
                break;
            Team1Score += line.Team1Score;
            Team2Score += line.Team2Score;
        }
    }

    public void Reset()
    {
        _roundScores.Clear();
        Team1Score = Team2Score = 0;
    }
}
