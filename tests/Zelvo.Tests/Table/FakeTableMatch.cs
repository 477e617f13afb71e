using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Table;

/// <summary>A match scope that records the signals the table's online views send and raises their events on request.</summary>
sealed class FakeTableMatch : ITableMatchScope
{
    public List<string> Sent { get; } = new();
    public IVenue? Venue { get; set; }
    public bool isActive { get; set; } = true;

    public event Action<float> OnMatchWillStart = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerReadied = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerDidSitIn = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerDidSitOut = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerExitedTimeout = static _ => { };
    public event Action OnExitScopeEvent = static () => { };

    public void VoteStartMatch() => Sent.Add(nameof(VoteStartMatch));
    public void RejoinAfterTimeout() => Sent.Add(nameof(RejoinAfterTimeout));
    public void LeaveMatch() => Sent.Add(nameof(LeaveMatch));

    public void MatchWillStart(float seconds) => OnMatchWillStart(seconds);
    public void Readied(ZelvoPlayer p) => OnPlayerReadied(p);
    public void SitIn(ZelvoPlayer p) => OnPlayerDidSitIn(p);
    public void SitOut(ZelvoPlayer p) => OnPlayerDidSitOut(p);
    public void ExitedTimeout(ZelvoPlayer p) => OnPlayerExitedTimeout(p);
    public void ExitScope() => OnExitScopeEvent();

    /// <summary>How many handlers listen to the six events (the views remove theirs when they end).</summary>
    public int Listeners =>
        new Delegate[] { OnMatchWillStart, OnPlayerReadied, OnPlayerDidSitIn, OnPlayerDidSitOut, OnPlayerExitedTimeout, OnExitScopeEvent }
            .Sum(d => d.GetInvocationList().Length - 1);
}
