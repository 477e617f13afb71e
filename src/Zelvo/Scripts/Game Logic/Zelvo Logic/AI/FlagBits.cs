namespace Morvel.Zelvo;

/// <summary>
/// A small table of flags packed into one 64-bit word, kept inside its owner: row r holds its flags from bit
/// r × stride, every row <c>stride</c> flags long but the last, which may be shorter. A step of the game reads and
/// writes the flags without touching any other object. Reads and writes outside the table are refused as a list's
/// indexer refuses them.
/// </summary>
internal struct FlagBits
{
    ulong _bits;
    int _rows;
    int _stride;
    int _lastLength;

    /// <summary>Gives the table its rows, every flag false.</summary>
    public void Shape(int rows, int stride, int lastLength)
    {
        if (rows < 0 || stride <= 0 || stride > 63 || lastLength < 0 || lastLength > stride || (rows > 0 && (rows - 1) * stride + lastLength > 64))
            throw new ArgumentOutOfRangeException(nameof(rows), $"A table of {rows} rows of {stride} flags does not fit one word.");
        (_rows, _stride, _lastLength, _bits) = (rows, stride, lastLength, 0);
    }

    public readonly int Rows => _rows;

    /// <summary>The number of flags in the row.</summary>
    public readonly int Length(int row)
    {
        if ((uint)row >= (uint)_rows)
            throw OutOfRange();
        return row == _rows - 1 ? _lastLength : _stride;
    }

    public bool this[int row, int column]
    {
        readonly get => (_bits >> Bit(row, column) & 1) != 0;
        set
        {
            var bit = 1UL << Bit(row, column);
            _bits = value ? _bits | bit : _bits & ~bit;
        }
    }

    /// <summary>Every flag of every row false.</summary>
    public void ClearAll() => _bits = 0;

    /// <summary>Whether every flag of the row is true.</summary>
    public readonly bool AllSet(int row)
    {
        var mask = RowMask(row);
        return (_bits & mask) == mask;
    }

    /// <summary>Sets the flags of <paramref name="row"/> from <paramref name="from"/> up to <paramref name="to"/>, both included.</summary>
    public void SetRange(int row, int from, int to)
    {
        for (var column = from; column <= to; column++)
            this[row, column] = true;
    }

    readonly ulong RowMask(int row) => ((1UL << Length(row)) - 1) << (row * _stride);

    readonly int Bit(int row, int column)
    {
        if ((uint)column >= (uint)Length(row))
            throw OutOfRange();
        return row * _stride + column;
    }

    static ArgumentOutOfRangeException OutOfRange() =>
        new("index", "Index was out of range. Must be non-negative and less than the size of the collection.");
}
