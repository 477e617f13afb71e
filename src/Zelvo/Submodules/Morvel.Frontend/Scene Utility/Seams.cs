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

/// <summary>Reading a seam that the composition has not set fails with its name instead of doing something silently.</summary>
public static class Seam
{
    public static T Required<T>(T? value, string holder, string seam) where T : class =>
        value ?? throw new InvalidOperationException($"{holder}.{seam} is not set; the program's composition sets it.");
}
