namespace Morvel;

/// <summary>
/// A holder of seams between the screens and the services (the "*Links" classes): each seam is set by the
/// program's composition, and the holder lists its seams so that the start-up can name any left unset.
/// </summary>
public interface ISeamHolder
{
    /// <summary>Every seam as "Holder.Seam" and whether it is set.</summary>
    IEnumerable<(string Name, bool IsSet)> Seams { get; }
}

/// <summary>
/// A seam that the composition must set: reading it unset fails with its name ("Holder.Seam") instead of doing
/// something silently. <see cref="State"/> is its entry in the holder's <see cref="ISeamHolder.Seams"/>.
/// </summary>
public sealed class Seam<T>(string holder, string seam) where T : class
{
    T? _value;

    public string Name { get; } = holder + "." + seam;

    public bool IsSet => _value != null;

    public T Value
    {
        get => _value ?? throw new InvalidOperationException($"{Name} is not set; the program's composition sets it.");
        set => _value = value;
    }

    public (string Name, bool IsSet) State => (Name, IsSet);
}

/// <summary>The entries of a holder's optional seams, those that may stay unset and then do nothing.</summary>
public static class Seam
{
    public static (string Name, bool IsSet) Optional(string holder, string seam, object? value) => (holder + "." + seam, value != null);
}
