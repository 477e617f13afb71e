namespace Morvel;

/// <summary>The masked e-mail address that the password reset shows in its user-name mode.</summary>
public static class EmailHint
{
    public const char Mask = '*';

    /// <summary>Whether <paramref name="email"/> has the hint's length and equals it wherever the hint holds no "*"; no hint matches nothing.</summary>
    public static bool Matches(string? email, string? hint)
    {
        if (string.IsNullOrEmpty(hint) || email == null || email.Length != hint.Length) return false;
        for (var i = 0; i < hint.Length; i++)
            if (hint[i] != Mask && hint[i] != email[i]) return false;
        return true;
    }
}
