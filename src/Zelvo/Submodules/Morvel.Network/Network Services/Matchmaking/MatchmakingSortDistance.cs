namespace Morvel.Multiplayer;

/// <summary>
/// How far a group is from a target in ranked matching: <see cref="level"/> is the number of leading filters
/// on which it equals the target, <see cref="difference"/> the gap on the first filter where it does not.
/// </summary>
public readonly record struct MatchmakingSortDistance(int level, int difference)
{
    /// <summary>A greater level is closer; at equal level the smaller difference is.</summary>
    public bool IsCloserThan(MatchmakingSortDistance other) =>
        level != other.level ? level > other.level : difference < other.difference;
}
