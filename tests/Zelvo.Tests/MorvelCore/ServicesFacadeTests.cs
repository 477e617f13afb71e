/*
 * Checks how the static Services properties sit on top of the ScenoraEngine registry. A read looks
 * the service up by its registered type and keeps the first one found, so later registrations or
 * removals do not change the answer. Required services throw while missing and optional ones give
 * null, and neither outcome is kept. The tests therefore read before registering, then register,
 * then disturb the registry and read again.
 */
using Morvel;
using Morvel.Chat;
using Morvel.Multiplayer;
using Scenora;
using Zelvo.Testing;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.MorvelCore;

public sealed class ServicesFacadeTests : HostedTest
{
    /// <summary>
    /// The reads are wrapped in functions so that the property runs inside the test, before and
    /// after registration, and not while the table is built.
    /// </summary>
    public static TheoryData<string, Type, Func<object>> RequiredServices => new()
    {
        { "ICloudService", typeof(ICloudService), () => Services.Cloud },
        { "MorvelNetworkService", typeof(MorvelNetworkService), () => Services.Network },
        { "CloudContentService", typeof(CloudContentService), () => Services.ContentService },
        { "AnalyticsService", typeof(AnalyticsService), () => Services.Analytics },
        { "AdsService", typeof(AdsService), () => Services.AdsService },
    };

    [Theory]
    [MemberData(nameof(RequiredServices))]
    public void A_required_service_fails_with_the_registry_error_until_registered_then_stays_cached(
        string typeName, Type type, Func<object> read)
    {
        var e = Assert.Throws<InvalidOperationException>(() => read());
        Assert.Equal($"Could not get Service of type {typeName} because it was not registered.", e.Message);

        var first = Make(type);
        ScenoraEngine.RegisterServiceAs(type, first);
        Assert.Same(first, read());

        // This replaces the registry's entry, yet the property must still return the first object.
        ScenoraEngine.RegisterServiceAs(type, Make(type));
        Assert.Same(first, read());
    }

    /// <summary>
    /// An interface cannot be instantiated, hence the fake; the other types are created through
    /// their parameterless constructors.
    /// </summary>
    static IScenoraService Make(Type type) =>
        type == typeof(ICloudService) ? new FakeCloudService() : (IScenoraService)Activator.CreateInstance(type)!;

    [Fact]
    public void The_network_service_is_found_only_under_the_framework_class()
    {
        // Registered under its own class, the service is not found by its base class; the lookup
        // goes by the registered type, not by inheritance.
        ScenoraEngine.RegisterService(new GameNetworkService());
        Assert.Throws<InvalidOperationException>(() => Services.Network);
        var service = new GameNetworkService();
        ScenoraEngine.RegisterServiceAs<MorvelNetworkService>(service);
        Assert.Same(service, Services.Network);
    }

    sealed class GameNetworkService : MorvelNetworkService;

    public static TheoryData<Type, Func<object?>> OptionalServices => new()
    {
        { typeof(ChatClientService), () => Services.ChatService },
        { typeof(VibrationService), () => Services.Vibration },
    };

    [Theory]
    [MemberData(nameof(OptionalServices))]
    public void An_optional_service_answers_none_until_registered_then_is_found_and_kept(Type type, Func<object?> read)
    {
        // This null must not be remembered, or the service registered below would never be found.
        Assert.Null(read());
        var service = type == typeof(ChatClientService)
            ? new ChatClientService(new FakeCloudService(), "127.0.0.1", ChatServerLauncher.DefaultPort)
            : (IScenoraService)Activator.CreateInstance(type)!;
        ScenoraEngine.RegisterServiceAs(type, service);
        Assert.Same(service, read());
        // Both types are removed whichever row is running, so removing one that was not registered
        // has to be harmless.
        ScenoraEngine.UnregisterService<ChatClientService>();
        ScenoraEngine.UnregisterService<VibrationService>();
        Assert.Same(service, read());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Offline_mode_is_the_negation_of_the_account_login(bool loggedIn, bool offline)
    {
        ScenoraEngine.RegisterServiceAs<ICloudService>(new FakeCloudService { LoggedIn = loggedIn });
        Assert.Equal(offline, Services.isOfflineMode);
    }

    [Fact]
    public void Register_and_Get_forward_to_the_registry()
    {
        var cloud = new FakeCloudService();
        Services.Register<ICloudService>(cloud);
        // The same object goes in under a second key, its concrete class, through the overload
        // that takes a Type.
        Services.Register(typeof(FakeCloudService), cloud);
        Assert.Same(cloud, Services.Get<ICloudService>(true));
        Assert.Same(cloud, ScenoraEngine.GetService<FakeCloudService>());
        // With false, a service that was not registered comes back as null instead of an
        // exception.
        Assert.Null(Services.Get<AdsService>(false));
    }
}
