using System.Security.Cryptography;

namespace Zelvo.Platform.Cloud;

/// <summary>The cloud services' player sign-in; only anonymous sign-in exists.</summary>
public sealed class CloudAuthentication
{
    readonly CloudServices _services;

    internal CloudAuthentication(CloudServices services) => _services = services;

    /// <summary>Whether a player is signed in.</summary>
    public bool IsSignedIn => PlayerId != null;

    /// <summary>The signed-in player's id (random per sign-in), or none.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>Signs in a new anonymous player; fails when the services are not initialised.</summary>
    public async System.Threading.Tasks.Task SignInAnonymouslyAsync()
    {
        _services.EnsureInitialized();
        await System.Threading.Tasks.Task.Yield();
        PlayerId = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    }

    public void SignOut() => PlayerId = null;
}
