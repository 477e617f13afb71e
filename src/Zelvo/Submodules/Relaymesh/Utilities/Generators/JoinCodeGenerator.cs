namespace Morvel.Multiplayer;

/// <summary>A set of unique join codes: random 128-bit identifiers as 32 lowercase hexadecimal digits.</summary>
public sealed class JoinCodeGenerator
{
    readonly List<string> joinCodes = new();

    public IReadOnlyList<string> Codes => joinCodes;

    /// <summary>A code the set does not hold yet, now added.</summary>
    public string GenerateNew()
    {
        string code;
        do code = Guid.NewGuid().ToString("N");
        while (joinCodes.Contains(code));
        joinCodes.Add(code);
        return code;
    }

    public void AddManual(string code)
    {
        if (!joinCodes.Contains(code)) joinCodes.Add(code);
    }

    public bool IsValid(string code) => joinCodes.Contains(code);

    /// <summary>True when the code was held; otherwise adds it and gives false.</summary>
    public bool EnsureExists(string code)
    {
        if (joinCodes.Contains(code)) return true;
        joinCodes.Add(code);
        return false;
    }

    public void DeleteJoinCode(string code) => joinCodes.Remove(code);
}
