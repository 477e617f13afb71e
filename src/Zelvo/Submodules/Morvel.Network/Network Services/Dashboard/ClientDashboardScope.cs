/*
 * Sends each dashboard request as a signal whose id is the hash of the request's name, so the
 * strings here must match the names the server end answers under. Requests with a result go
 * through Ask, which ties a promise to the signal and returns it without waiting; the
 * ReceivePromise_ methods pass the reply's reader on to the base class. The redirect switches and
 * the venue reload carry no promise, so their caller gets no confirmation.
 */
using Relaymesh;

namespace Morvel.ServerDashboard;

/// <summary>
/// The administrator tool's end of the dashboard scope: requests that return promises of their replies, and the
/// two redirect switches.
/// </summary>
public sealed class ClientDashboardScope : ClientScope<ClientDashboardScope.ISender>, ClientDashboardScope.ISender
{
    public interface ISender : IScopeSender;

    public override ISender GetScopeSender() => this;

    ObjectPromise<T> Ask<T>(string name, Action<ISignalWriter>? arguments = null) where T : ISerializable, new()
    {
        var promise = new ObjectPromise<T>();
        var writer = CreatePromiseSignal(name.GetConsistentHashCode(), promise);
        // Arguments must be written between creating and sending the signal: the server reads the
        // promise id first, then the filter.
        arguments?.Invoke(writer);
        SendSignal(writer);
        return promise;
    }

    public ObjectPromise<ScopeStats> GetScopeStats() => Ask<ScopeStats>("GetScopeStats");
    public ObjectPromise<GeneralStats> GetGeneralStats() => Ask<GeneralStats>("GetGeneralStats");
    public ObjectPromise<Match> FindMatch(FindMatchFilter filter) => Ask<Match>("FindMatch", filter.Serialize);
    public ObjectPromise<MatchList> GetLatestMatches() => Ask<MatchList>("GetLatestMatches");
    public ObjectPromise<HostAddress> GetRedirectState() => Ask<HostAddress>("GetRedirectState");

    /// <summary>
    /// Writes host, then port, the order in which HostAddress.Deserialize reads them.
    /// GetRedirectState can be asked afterwards for the resulting state.
    /// </summary>
    public void EnableRedirect(HostAddress address)
    {
        var writer = CreateSignal("EnableRedirect".GetConsistentHashCode());
        address.Serialize(writer);
        SendSignal(writer);
    }

    public void DisableRedirect() => SendSignal(CreateSignal("DisableRedirect".GetConsistentHashCode()));

    public ObjectPromise<VenueCounts> GetVenueCounts() => Ask<VenueCounts>("GetVenueCounts");

    public void RefreshVenues() => SendSignal(CreateSignal("RefreshVenues".GetConsistentHashCode()));

    void ReceivePromise_GetScopeStats(ISignalReader reader) => ReceivePromise(reader);
    void ReceivePromise_GetGeneralStats(ISignalReader reader) => ReceivePromise(reader);
    void ReceivePromise_FindMatch(ISignalReader reader) => ReceivePromise(reader);
    void ReceivePromise_GetLatestMatches(ISignalReader reader) => ReceivePromise(reader);
    void ReceivePromise_GetRedirectState(ISignalReader reader) => ReceivePromise(reader);
    void ReceivePromise_GetVenueCounts(ISignalReader reader) => ReceivePromise(reader);
}
