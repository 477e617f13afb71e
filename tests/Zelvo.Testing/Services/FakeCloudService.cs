using Morvel;
using Scenora;

namespace Zelvo.Testing.Services;

/// <summary>A cloud facade whose account service reports whatever <see cref="LoggedIn"/> says.</summary>
public sealed class FakeCloudService : ICloudService, IAccountService, IScenoraService
{
    public bool LoggedIn { get; set; }

    /// <summary>The account the service reports while <see cref="LoggedIn"/> is set.</summary>
    public IAccount? Current { get; set; }

    public IAccountService Account => this;
    public bool isLoggedIn => LoggedIn;
    public IAccount? currentAccount => LoggedIn ? Current : null;

    /// <summary>The profile refreshes asked for, in order.</summary>
    public List<ProfileFlags> Refreshes { get; } = new();

    public void RefreshProfile(ProfileFlags flags) => Refreshes.Add(flags);

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }
}
