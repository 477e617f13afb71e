namespace Morvel.Zelvo;

/// <summary>A venue's game settings: the options of an online game in that venue.</summary>
public class ZelvoVenueSettings : ZelvoOptions
{
    /// <summary>The record itself as the game's options.</summary>
    public ZelvoOptions options => this;
}
