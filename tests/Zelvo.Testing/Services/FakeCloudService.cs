using Morvel;
using Scenora;

namespace Zelvo.Testing.Services;

/// <summary>A cloud facade whose account service reports whatever <see cref="LoggedIn"/> says.</summary>
public sealed class FakeCloudService : ICloudService, IAccountService, IScenoraService
{
    public bool LoggedIn { get; set; }

    public IAccountService Account => this;
    public bool isLoggedIn => LoggedIn;

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }
}
