namespace Morvel.Zelvo;

public partial class Game_Zelvo
{
    /// <summary>
    /// Gathers the cards for the next round on the reseeded game seed: the won tricks in trick-sized runs drawn from
    /// the two teams, then each player's unplayed cards as one block inserted anywhere but last. The new deck is not
    /// a fresh shuffle; the next round only cuts it.
    /// </summary>
    public void updateDeck()
    {
        gameSeed.UpdateStep();
        var gathered = new List<Card>(deck.cards.Count);
        GatherTricks(gathered);
        foreach (var team in teams)
        {
            foreach (var player in team.playersInTeam)
            {
                var unplayed = ((LegacyPlayer)player).CardsActuallyInHand();
                if (unplayed.Count > 0)
                    gathered.InsertRange(gameSeed.Next(Math.Max(gathered.Count - 1, 0)), unplayed);
            }
        }
        // After a decided round the tricks and the unplayed hands hold the whole pack. Gathered at any other time
        // (before the first deal, mid-trick, twice in a row) they do not, and replacing the deck would lose cards
        // for good; the deck, which always lists every card, then stays as it is.
        if (gathered.Count == deck.cards.Count)
            deck.replaceDeck(gathered);
    }

    void GatherTricks(List<Card> gathered)
    {
        TeamZelvo team0 = GetTeam(0), team1 = GetTeam(1);
        int left0 = team0.numEats, left1 = team1.numEats;
        while (left0 > 0 || left1 > 0)
        {
            var fromTeam0 = left0 > 0 && left1 > 0 ? gameSeed.Next(2) == 0 : left0 > 0;
            var team = fromTeam0 ? team0 : team1;
            var index = gameSeed.Next(team.eats.Count);
            gathered.AddRange(team.eats[index].cards);
            team.eats.RemoveAt(index);
            if (fromTeam0)
                left0--;
            else
                left1--;
        }
        team0.numEats = team1.numEats = 0;
    }

    /// <summary>Starts a finished game afresh: an empty score sheet, the cards gathered and both scores back to 0.</summary>
    public void resetGame()
    {
        playerScores.Reset();
        updateDeck();
        foreach (var team in teams)
            team.initScore();
    }
}
