/*
 * Checks what MorvelRemoteSettings answers before a fetch, after a successful or failed one, and
 * under local overrides. LogInAndFetch starts the cloud services if needed, calls Initialize and
 * pumps the host until Updated has been raised often enough. The values come from the default
 * config file in the data folder or from a ScriptedConfigSource, and either must be in place
 * before the fetch. The _updates counter is shared by the constructor's subscription, the helper
 * and the tests that count events.
 */
using Morvel;
using Zelvo.Platform.Cloud;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.MorvelBase;

public sealed class MorvelRemoteSettingsTests : HostedTest
{
    /// <summary>
    /// Counts over the whole test and is not reset between fetches; xUnit creates a new instance
    /// for each test case, so it starts at 0.
    /// </summary>
    int _updates;

    public MorvelRemoteSettingsTests() => MorvelRemoteSettings.Updated += () => _updates++;

    /// <summary>
    /// The settings are wrapped in functions so that they are read inside the test body and not
    /// when the theory data is built.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { "cardShineWidth", () => MorvelRemoteSettings.cardShineWidth, 0.416f },
        { "cardShineSpeed", () => MorvelRemoteSettings.cardShineSpeed, 2f },
        { "cardFrontEnable", () => MorvelRemoteSettings.cardFrontEnable, true },
        { "reloadTimeoutInMinutes", () => MorvelRemoteSettings.reloadTimeoutInMinutes, 20f },
        { "shouldFetchVenuesV2", () => MorvelRemoteSettings.shouldFetchVenuesV2, false },
        { "mainMenuBGJson", () => MorvelRemoteSettings.mainMenuBGJson, "{}" },
        { "networkStack", () => MorvelRemoteSettings.networkStack, NetworkStack.EngineUdp },
        { "disableGameThemes", () => MorvelRemoteSettings.disableGameThemes, true },
        { "enableMaintenanceMode", () => MorvelRemoteSettings.enableMaintenanceMode, false },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Before_any_fetch_every_setting_answers_its_default(string _, Func<object> read, object expected) =>
        Assert.Equal(expected, read());

    /// <summary>
    /// Each value differs from the default listed above, so a setting that ignored the fetch would
    /// fail its case.
    /// </summary>
    const string Remote = """
        {"UICard.Material.ShineWidth":0.5,"UICard.Material.ShineSpeed":3,"Shop.Enable.CardFront":false,
         "ReloadSceneAfterMinutes":45.5,"fetchVenuesV2":true,"mainMenuBG":{"layers":["sky","sea"]},
         "networkStack":3,"disable_game_themes":false,"enableMaintenanceMode":true}
        """;

    /// <summary>
    /// The expected mainMenuBGJson is the nested object written back as compact JSON text, and the
    /// number 3 is read as NetworkStack.ReliableUdpLegacy.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Fetched => new()
    {
        { "cardShineWidth", () => MorvelRemoteSettings.cardShineWidth, 0.5f },
        { "cardShineSpeed", () => MorvelRemoteSettings.cardShineSpeed, 3f },
        { "cardFrontEnable", () => MorvelRemoteSettings.cardFrontEnable, false },
        { "reloadTimeoutInMinutes", () => MorvelRemoteSettings.reloadTimeoutInMinutes, 45.5f },
        { "shouldFetchVenuesV2", () => MorvelRemoteSettings.shouldFetchVenuesV2, true },
        { "mainMenuBGJson", () => MorvelRemoteSettings.mainMenuBGJson, "{\"layers\":[\"sky\",\"sea\"]}" },
        { "networkStack", () => MorvelRemoteSettings.networkStack, NetworkStack.ReliableUdpLegacy },
        { "disableGameThemes", () => MorvelRemoteSettings.disableGameThemes, false },
        { "enableMaintenanceMode", () => MorvelRemoteSettings.enableMaintenanceMode, true },
    };

    [Theory]
    [MemberData(nameof(Fetched))]
    public void After_a_fetch_from_the_default_file_every_setting_answers_the_remote_value(string _, Func<object> read, object expected)
    {
        File.WriteAllText(Path.Combine(TestHost.DataPath, CloudServices.DefaultRemoteConfigFile), Remote);
        LogInAndFetch();
        Assert.Equal(expected, read());
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "Config updated. status: Success");
    }

    [Fact]
    public void Local_overrides_answer_before_the_remote_values()
    {
        File.WriteAllText(Path.Combine(TestHost.DataPath, CloudServices.DefaultRemoteConfigFile), Remote);
        LogInAndFetch();

        // The overrides are set after the fetch and still win over the fetched values, 3 for the
        // stack and true for maintenance.
        MorvelRemoteSettings.overrideNetworkStack = NetworkStack.TcpMessages;
        MorvelRemoteSettings.ForceMaintenanceModeState(false);
        Assert.Equal(NetworkStack.TcpMessages, MorvelRemoteSettings.networkStack);
        Assert.False(MorvelRemoteSettings.enableMaintenanceMode);

        // Null lifts the forced state, so the fetched true shows again; false would keep
        // maintenance mode forced off.
        MorvelRemoteSettings.ForceMaintenanceModeState(null);
        Assert.True(MorvelRemoteSettings.enableMaintenanceMode);
    }

    [Fact]
    public void The_forced_venue_flag_turns_the_second_venue_form_on()
    {
        // Nothing has been fetched, so the setting would answer its default of false without this
        // flag.
        MorvelRemoteSettings.shouldForceFetchVenuesV2 = true;
        Assert.True(MorvelRemoteSettings.shouldFetchVenuesV2);
    }

    [Fact]
    public void A_fetch_signs_in_anonymously_and_passes_the_user_id_and_attributes()
    {
        var source = UseScriptedSource("{}");
        LogInAndFetch(userId: 42, UserType.Standard, avatar: 7, level: 12, rank: 3);

        var request = Assert.Single(source.Requests);
        Assert.Equal("42", request.CustomUserId);
        // The comparison is on text, so the names, their order and the numeric form of the user
        // type all count.
        Assert.Equal("{\"userType\":1,\"avatar\":7,\"level\":12,\"rank\":3}", request.UserAttributes.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Empty(request.AppAttributes);
        Assert.Equal("production", request.EnvironmentName);
        Assert.NotNull(request.PlayerId);
    }

    [Fact]
    public void A_failed_fetch_still_raises_Updated_and_keeps_the_values_it_had()
    {
        var source = UseScriptedSource("{\"networkStack\":1}");
        LogInAndFetch();
        // Remote value 1 differs from the default EngineUdp, so the check after the failure can
        // tell kept values from a fall back to defaults.
        Assert.Equal(NetworkStack.TcpMessages, MorvelRemoteSettings.networkStack);

        source.Failure = new IOException("backend unreachable");
        // The counter already stands at 1, so waiting for 2 proves that the failed fetch raised
        // Updated as well.
        LogInAndFetch(expectedUpdates: 2);

        Assert.Equal(NetworkStack.TcpMessages, MorvelRemoteSettings.networkStack);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "Config updated. status: Failed");
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "backend unreachable");
    }

    /// <summary>
    /// The cases are a syntax error, valid JSON whose root is not an object, and a valid object
    /// followed by extra text.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{} trailing")]
    public void A_malformed_document_fails_the_fetch_and_keeps_the_defaults(string document)
    {
        UseScriptedSource(document);
        LogInAndFetch();
        Assert.Equal(NetworkStack.EngineUdp, MorvelRemoteSettings.networkStack);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "Config updated. status: Failed");
    }

    [Fact]
    public void Two_logins_keep_one_subscription_so_each_fetch_raises_Updated_once()
    {
        UseScriptedSource("{}");
        LogInAndFetch();
        LogInAndFetch(expectedUpdates: 2);
        // A second subscription would raise Updated twice for the second fetch, giving 3. The wait
        // above ends as soon as 2 is reached, so extra frames let a late third one show.
        TestHost.AdvanceFrames(10);
        Assert.Equal(2, _updates);
    }

    [Fact]
    public void Without_started_cloud_services_the_fetch_is_logged_and_nothing_changes()
    {
        var source = UseScriptedSource("{\"networkStack\":1}");
        // Initialize is called directly because LogInAndFetch would start the cloud services
        // first.
        MorvelRemoteSettings.Initialize(1, UserType.Guest, 0, 1, 0);
        TestHost.AdvanceFrames(10);
        LogAssert.Logged(TestHost.Messages, LogKind.Exception, "not initialised");
        Assert.Equal(0, _updates);
        Assert.Empty(source.Requests);
        Assert.Equal(NetworkStack.EngineUdp, MorvelRemoteSettings.networkStack);
    }

    /// <summary>
    /// Replaces the source on the current cloud services, so it has to be called before the fetch
    /// that should use it. The returned source records requests and can be given a failure later.
    /// </summary>
    ScriptedConfigSource UseScriptedSource(string document)
    {
        var source = new ScriptedConfigSource { Document = document };
        CloudServices.Current.RemoteConfig.Source = source;
        return source;
    }

    /// <summary>
    /// The expectedUpdates argument is the total since the test began, not the number for this
    /// call: a second call in the same test passes 2. Failed fetches raise Updated too, so the wait
    /// also ends for them.
    /// </summary>
    void LogInAndFetch(int userId = 5, UserType userType = UserType.Guest, int avatar = 1, int level = 1, int rank = 0, int expectedUpdates = 1)
    {
        // A second login in the same test finds the task set and does not start the services
        // again.
        if (CloudServicesInitializer.initTask == null) CloudServicesInitializer.Initialize("zelvo");
        MorvelRemoteSettings.Initialize(userId, userType, avatar, level, rank);
        Assert.True(TestHost.PumpUntil(() => _updates >= expectedUpdates));
    }
}
