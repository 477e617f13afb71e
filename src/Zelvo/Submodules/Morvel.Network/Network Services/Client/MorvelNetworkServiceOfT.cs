namespace Morvel.Multiplayer;

/// <summary>The network service of a game whose match scope is <typeparamref name="TClientMatchScope"/>.</summary>
public class MorvelNetworkService<TClientMatchScope> : MorvelNetworkService where TClientMatchScope : class, IClientMatchScope
{
    /// <summary>The same object as the base's match scope, typed.</summary>
    public new TClientMatchScope? MatchScope { get; private set; }

    /// <summary>Made with the facade and the matchmaker scope, the constructor every match scope has.</summary>
    public override IClientMatchScope CreateMatchScope()
    {
        var scope = (TClientMatchScope?)Activator.CreateInstance(typeof(TClientMatchScope), cloud, MatchmakerScope)
                    ?? throw new InvalidOperationException($"{typeof(TClientMatchScope).Name} could not be made.");
        MatchScope = scope;
        return scope;
    }
}
