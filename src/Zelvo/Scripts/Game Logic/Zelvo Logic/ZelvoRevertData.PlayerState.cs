namespace Morvel.Zelvo;

public partial class ZelvoRevertData
{
    /// <summary>What the snapshot knows of a seat: how many cards it still holds.</summary>
    public class PlayerState
    {
        public int numCardsInHand = 9;
    }
}
