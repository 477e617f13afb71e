namespace Morvel.Multiplayer;

/// <summary>The match a user is seated in and the venue the user chose when matched.</summary>
public readonly record struct MatchJoinParameters(IServerMatchScope<MorvelPeer> Match, IVenue Venue);
