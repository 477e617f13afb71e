namespace Morvel.Chat;

/// <summary>A count for a badge: setting it raises <see cref="OnCounterChanged"/>, even with the same value; <see cref="Reset"/> is silent.</summary>
public class EventCounter
{
    int _counter;

    public event Action<int> OnCounterChanged = delegate { };

    public int Counter
    {
        get => _counter;
        set
        {
            _counter = value;
            OnCounterChanged(value);
        }
    }

    public void Reset() => _counter = 0;
}
