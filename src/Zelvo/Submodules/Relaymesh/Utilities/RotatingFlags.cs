namespace Relaymesh.Utilities;

/// <summary>
/// One taken-flag per value of a 16-bit range, handed out in rotation: each search starts just above the
/// last value handed out and wraps, so a freed value is reused only after the search has come round.
/// </summary>
internal sealed class RotatingFlags
{
    readonly bool[] _taken;
    readonly short _minimum;
    int _currentIndex;

    public RotatingFlags(short minimum, short maximum)
    {
        // A maximum below the minimum gives an empty range, from which nothing can be allocated.
        _minimum = minimum;
        _taken = new bool[Math.Max(0, maximum - minimum + 1)];
    }

    public int Count => _taken.Length;

    public int CurrentIndex => _currentIndex;

    /// <summary>Takes the next free value at most one pass round, skipping the system channels when asked; null when all are taken.</summary>
    public short? Allocate(bool skipSystemChannels)
    {
        var count = _taken.Length;
        for (var i = 0; i < count; i++)
        {
            var index = (_currentIndex + i) % count;
            var value = (short)(_minimum + index);
            if (skipSystemChannels && ScopeChannel.IsSystemScope(value)) continue;
            if (_taken[index]) continue;
            _taken[index] = true;
            _currentIndex = index + 1;
            return value;
        }
        return null;
    }

    public bool IsTaken(int value) => _taken[IndexOf(value)];

    public void Set(int value, bool taken) => _taken[IndexOf(value)] = taken;

    int IndexOf(int value)
    {
        var index = value - _minimum;
        if (index < 0 || index >= _taken.Length)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The value is outside {_minimum} to {_minimum + _taken.Length - 1}.");
        return index;
    }
}
