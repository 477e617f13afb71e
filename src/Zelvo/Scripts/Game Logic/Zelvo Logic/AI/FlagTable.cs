namespace Morvel.Zelvo;

/// <summary>
/// A live view of one of a seat's flag tables (the seen table or the cutting table) as a list of rows, each a list
/// of flags, indexed as the table is: what the decision trace prints and what tests read and write. The flags
/// themselves stay packed inside the seat's round memory, so a game's steps never touch this view.
/// </summary>
public abstract class FlagTable : FixedList<FlagTable.Row>
{
    Row?[] _rows = [];

    private protected abstract ref FlagBits Bits { get; }

    public override int Count => Bits.Rows;

    private protected override Row Get(int index)
    {
        Bits.Length(index);
        if (_rows.Length <= index)
            Array.Resize(ref _rows, Count);
        return _rows[index] ??= new Row(this, index);
    }

    /// <summary>One row of the table: writing a flag here writes the table.</summary>
    public sealed class Row : FixedList<bool>
    {
        readonly FlagTable _table;
        readonly int _row;

        internal Row(FlagTable table, int row) => (_table, _row) = (table, row);

        public override int Count => _table.Bits.Length(_row);

        private protected override bool Get(int index) => _table.Bits[_row, index];

        private protected override void Set(int index, bool value) => _table.Bits[_row, index] = value;
    }
}
