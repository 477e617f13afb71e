/*
 * Turns incoming dashboard signals into calls on the abstract methods, which a subclass implements
 * with the actual figures and actions. A request with a result arrives with a promise id; its
 * receiver reads that id, and Reply sends it back with the result so the asker can match the
 * answer to its promise. Redirect changes and the venue reload only run their method and send
 * nothing back. Request names are hashed into signal ids, so renaming one here breaks the client
 * end.
 */
using Relaymesh;

namespace Morvel.ServerDashboard;

/// <summary>
/// The server end of the dashboard scope in the generated shape: eight promise requests answered to the asker
/// alone under "#" and the request's name, and three plain signals.
/// </summary>
[Generated]
public abstract class ServerDashboardScope_Abstract : ServerScope<Multiplayer.MorvelPeer, ServerDashboardScope_Abstract.ISender>, ServerDashboardScope_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender;

    public override ISender GetScopeSender() => this;

    protected abstract ScopeStats GetScopeStats();
    protected abstract GeneralStats GetGeneralStats();
    protected abstract Match FindMatch(FindMatchFilter filter);
    protected abstract MatchList GetLatestMatches();
    protected abstract HostAddress GetRedirectState();
    protected abstract void EnableRedirect(HostAddress address);
    protected abstract void DisableRedirect();
    protected abstract string GetGlobalMatchmakerSettings();
    protected abstract string GetVenues();
    protected abstract VenueCounts GetVenueCounts();
    protected abstract void RefreshVenues();

    /// <summary>
    /// Answers under the hash of the prefixed name, so GetVenues is answered as "#GetVenues". The
    /// promise id precedes the result.
    /// </summary>
    void Reply(string name, int promiseId, Action<ISignalWriter> write)
    {
        var writer = CreateSignal(("#" + name).GetConsistentHashCode());
        writer.Write(promiseId);
        // The callback also computes the result, so if the handler throws here, the reply is never
        // sent.
        write(writer);
        SendSignal(writer, SenderPeer!);
    }

    void ReceiveSignal_GetScopeStats(ISignalReader reader) => Reply("GetScopeStats", reader.ReadPromiseID(), w => w.WriteObject(GetScopeStats()));
    void ReceiveSignal_GetGeneralStats(ISignalReader reader) => Reply("GetGeneralStats", reader.ReadPromiseID(), w => w.WriteObject(GetGeneralStats()));

    /// <summary>
    /// Reads the id and then the filter, in the order the client writes them, before Reply runs the
    /// search.
    /// </summary>
    void ReceiveSignal_FindMatch(ISignalReader reader)
    {
        var id = reader.ReadPromiseID();
        var filter = new FindMatchFilter();
        filter.Deserialize(reader);
        Reply("FindMatch", id, w => w.WriteObject(FindMatch(filter)));
    }

    void ReceiveSignal_GetLatestMatches(ISignalReader reader) => Reply("GetLatestMatches", reader.ReadPromiseID(), w => w.WriteObject(GetLatestMatches()));
    void ReceiveSignal_GetRedirectState(ISignalReader reader) => Reply("GetRedirectState", reader.ReadPromiseID(), w => w.WriteObject(GetRedirectState()));

    void ReceiveSignal_EnableRedirect(ISignalReader reader)
    {
        var address = new HostAddress();
        address.Deserialize(reader);
        EnableRedirect(address);
    }

    void ReceiveSignal_DisableRedirect(ISignalReader reader) => DisableRedirect();
    /// <summary>
    /// The settings, like the venues below, are already JSON text, so they are written as a plain
    /// string and not through WriteObject.
    /// </summary>
    void ReceiveSignal_GetGlobalMatchmakerSettings(ISignalReader reader) => Reply("GetGlobalMatchmakerSettings", reader.ReadPromiseID(), w => w.Write(GetGlobalMatchmakerSettings()));
    void ReceiveSignal_GetVenues(ISignalReader reader) => Reply("GetVenues", reader.ReadPromiseID(), w => w.Write(GetVenues()));
    void ReceiveSignal_GetVenueCounts(ISignalReader reader) => Reply("GetVenueCounts", reader.ReadPromiseID(), w => w.WriteObject(GetVenueCounts()));
    void ReceiveSignal_RefreshVenues(ISignalReader reader) => RefreshVenues();
}
