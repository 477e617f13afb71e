namespace Morvel.Zelvo;

public partial class ZelvoGameHistory
{
    /// <summary>One recorded move: a call amount, a ruler suit or a card.</summary>
    public class Action
    {
        public enum Type : byte
        {
            CallAmount = 0,
            CallSuit = 1,
            PlayCard = 2,
        }

        public Action(Type type, object value)
        {
            this.type = type;
            this.value = value;
        }

        public readonly Type type;

        /// <summary>A 32-bit amount for a call, a <see cref="CardSuit"/> for a suit, a <see cref="Card"/> for a card.</summary>
        public readonly object value;

        public int CallAmountValue => (int)value;

        public CardSuit SuitValue => (CardSuit)value;

        public Card CardValue => (Card)value;

        public override string ToString() => $"{type} {value}";
    }
}
