using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// Base of the client ends of match scopes: the cloud facade and the matchmaker scope it works with, and the
/// venue of the current match. A protocol-only end (tests) may be made without either.
/// </summary>
public abstract class ClientMatchScope<TScopeSender> : ClientScope<TScopeSender>, IClientMatchScope where TScopeSender : IScopeSender
{
    protected readonly ICloudService? cloudService;
    protected readonly ClientMatchmakerScope? matchmakerScope;

    protected ClientMatchScope() : this(null, null) { }

    protected ClientMatchScope(ICloudService? cloudService, ClientMatchmakerScope? matchmakerScope)
    {
        this.cloudService = cloudService;
        this.matchmakerScope = matchmakerScope;
        MatchServices = matchmakerScope?.MatchServices ?? cloudService as IClientMatchServices ?? new CloudMatchServices(cloudService);
    }

    /// <summary>The backend services the scope reads; those of the matchmaker scope by default.</summary>
    public IClientMatchServices MatchServices { get; set; }

    public IVenue? Venue { get; protected set; }

    /// <summary>The venue of that id from the held list, or none.</summary>
    protected virtual void InitializeInternal(int venueID) => Venue = MatchServices.GetVenue(venueID);
}
