/*
 * Checks the order of calls the cloud services need: start the initialisation, let a host frame
 * pass, and only then sign in or fetch. The tests drive frames through TestHost and learn how a
 * fetch ended from the FetchCompleted event. The configuration comes from a file in the host's
 * data folder, which a test either leaves out or writes itself.
 */
using Zelvo.Platform.Cloud;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Cloud;

public sealed class CloudServicesTests : HostedTest
{
    [Fact]
    public void Initialisation_completes_on_a_later_frame_in_the_given_environment()
    {
        var cloud = CloudServices.Current;
        var task = cloud.InitializeAsync(new InitializationOptions().SetEnvironmentName("staging"));
        // The call alone only moves the state to Initializing; the task ends when a frame is
        // advanced.
        Assert.False(task.IsCompleted);
        Assert.Equal(CloudServicesState.Initializing, cloud.State);
        TestHost.AdvanceFrames();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal((CloudServicesState.Initialized, "staging"), (cloud.State, cloud.EnvironmentName));
    }

    /// <summary>
    /// The refusal arrives as an InvalidOperationException, and the failed sign-in leaves
    /// IsSignedIn false.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task Sign_in_and_fetch_refuse_to_run_before_initialisation()
    {
        var cloud = CloudServices.Current;
        await Assert.ThrowsAsync<InvalidOperationException>(() => cloud.Authentication.SignInAnonymouslyAsync());
        await Assert.ThrowsAsync<InvalidOperationException>(() => cloud.RemoteConfig.FetchConfigsAsync(new { }, new { }));
        Assert.False(cloud.Authentication.IsSignedIn);
    }

    [Fact]
    public void The_default_source_is_a_file_in_the_data_folder_and_a_missing_file_holds_no_values()
    {
        var cloud = CloudServices.Current;
        var source = Assert.IsType<FileRemoteConfigSource>(cloud.RemoteConfig.Source);
        Assert.Equal(Path.Combine(TestHost.DataPath, CloudServices.DefaultRemoteConfigFile), source.Path);

        var statuses = new List<ConfigRequestStatus>();
        // Subscribed before the fetch, so the list also shows that completion is announced exactly
        // once.
        cloud.RemoteConfig.FetchCompleted += r => statuses.Add(r.RequestStatus);
        _ = cloud.InitializeAsync(new InitializationOptions());
        TestHost.AdvanceFrames();
        // No file was written, yet the fetch counts as a success with no keys.
        var fetch = cloud.RemoteConfig.FetchConfigsAsync(new { level = 1 }, new { });
        Assert.True(TestHost.PumpUntil(() => fetch.IsCompleted));
        Assert.Equal(new[] { ConfigRequestStatus.Success }, statuses);
        Assert.Empty(cloud.RemoteConfig.AppConfig.Keys);
    }

    [Fact]
    public void A_file_larger_than_the_limit_fails_the_fetch()
    {
        var path = Path.Combine(TestHost.DataPath, CloudServices.DefaultRemoteConfigFile);
        // The text around the x characters adds 8 bytes, so the file is MaxBytes + 8 long. It is
        // valid JSON, which leaves its size as the reason to fail.
        File.WriteAllText(path, "{\"a\":\"" + new string('x', (int)FileRemoteConfigSource.MaxBytes) + "\"}");
        var cloud = CloudServices.Current;
        var statuses = new List<ConfigRequestStatus>();
        cloud.RemoteConfig.FetchCompleted += r => statuses.Add(r.RequestStatus);
        _ = cloud.InitializeAsync(new InitializationOptions());
        TestHost.AdvanceFrames();
        var fetch = cloud.RemoteConfig.FetchConfigsAsync(new { }, new { });
        Assert.True(TestHost.PumpUntil(() => fetch.IsCompleted));
        Assert.Equal(new[] { ConfigRequestStatus.Failed }, statuses);
    }
}
