/*
 * Starts the whole backend in one process and hands back an object that owns it. StartAsync makes
 * the database ready, registers the services, builds the request pipeline, maps the routes and
 * returns only once the server is listening. From then on a request passes the exception handler,
 * the step UseJsonTail adds, routing, the failure log and token authentication, in this order,
 * before it reaches a route. The caller keeps the returned object while the server should run and
 * disposes it to stop the server and close the database.
 */
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Routes;

namespace Zelvo.Backend;

/// <summary>
/// One running stand-in: migrations applied, routes mapped, listening. Each route group lives in its own
/// file under Routes/ and is mapped here.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    readonly WebApplication _app;

    /// <summary>
    /// Private because StartAsync alone can supply the real address, which is known only once the
    /// server listens.
    /// </summary>
    BackendServer(WebApplication app, Database database, string url)
    {
        _app = app;
        Database = database;
        Url = url;
    }

    /// <summary>The base URL it answers on, ending with "/" (the real port when 0 was asked for).</summary>
    public string Url { get; }

    public Database Database { get; }

    public IServiceProvider Services => _app.Services;

    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancellation = default)
    {
        var database = Database.FromSetting(options.Database, options.DataDirectory);
        // Migrations come before the steps below, which already work on the database's tables.
        await Migrator.ApplyAsync(database, cancellation);
        if (options.DefaultGameServer is { } gameServer) await DefaultGameServerEntry.PointAtAsync(database, gameServer, cancellation);
        // Runs at each start, so a configured password replaces the stored hash every time; null
        // or empty leaves that hash as it is.
        if (options.SuperUserPassword is { Length: > 0 } password)
        {
            // The container does not exist yet, hence a store of its own. Its starting amounts
            // stay 0, which does not matter as no account is created here.
            var users = new UserStore(database);
            if (await users.FindByNameAsync(BackendOptions.SuperUsername) is { } superUser)
                await users.SetPasswordAsync(superUser.Id, PasswordHasher.Hash(password));
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Failures are always written (standard error); the request lines only when asked for.
        builder.Logging.AddSimpleConsole().SetMinimumLevel(options.RequestLogging ? LogLevel.Information : LogLevel.Error);
        // The framework's request lines carry the whole path and query (upload tokens, file keys); ours name the route.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (a port in use) is thrown to the caller, which reports it in one line; the host's
        // own record of it would add the whole stack trace first.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Error);
        if (options.LogProvider != null) builder.Logging.AddProvider(options.LogProvider);
        builder.WebHost.UseUrls($"http://{options.BindAddress}:{options.Port}");
        // Reading a larger body fails with a BadHttpRequestException; unless a route catches it,
        // the handler below answers with its status, 413.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = RequestBody.MaxBytes);
        // Everything registered here is a singleton, so requests running at once share each
        // instance. The container disposes only what it creates itself, not ready instances such
        // as the database, which DisposeAsync closes.
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton<Links>();
        builder.Services.AddSingleton<TokenService>();
        // Built by hand because the container would leave the two starting amounts at their
        // defaults of 0.
        builder.Services.AddSingleton(new UserStore(database, options.StartingCoins, options.StartingGems));
        builder.Services.AddSingleton<Clubs.ClubMembershipStore>();
        builder.Services.AddSingleton<ProfileStore>();
        builder.Services.AddSingleton<DeviceStore>();
        builder.Services.AddSingleton<ProfileJson>();
        builder.Services.AddSingleton<GuestPasswords>();
        builder.Services.AddSingleton<EmailHintLimiter>();
        builder.Services.AddSingleton<ConstantsStore>();
        builder.Services.AddSingleton<Zelvo.Backend.Venues.VenueEconomy>();
        builder.Services.AddSingleton<Social.FriendStore>();
        builder.Services.AddSingleton<Social.InboxStore>();
        builder.Services.AddSingleton<Clubs.ClubStore>();
        builder.Services.AddSingleton<Clubs.ClubMembers>();
        builder.Services.AddSingleton<Clubs.ClubMessages>();
        builder.Services.AddSingleton<Clubs.ClubKit>();
        builder.Services.AddSingleton<Zelvo.Backend.Missions.MissionSets>();
        builder.Services.AddSingleton<Zelvo.Backend.Missions.MiniGamePlays>();
        builder.Services.AddSingleton<Zelvo.Backend.Support.SupportDesk>();
        builder.Services.AddSingleton<Seasons.SeasonCalendar>();
        builder.Services.AddSingleton<Seasons.SeasonProfile>();
        builder.Services.AddSingleton<Statistics.PlayerStatistics>();
        builder.Services.AddSingleton<Seasons.SeasonRecords>();
        builder.Services.AddSingleton<Seasons.SeasonRewards>();
        builder.Services.AddSingleton<Leaderboards.SeasonBoards>();
        builder.Services.AddSingleton<Leaderboards.VenueBoards>();
        // Takes effect only while no IFriendDirectory is registered, so a registration placed
        // earlier wins.
        builder.Services.TryAddSingleton<Leaderboards.IFriendDirectory, Leaderboards.FriendshipDirectory>();
        builder.Services.AddSingleton<Zelvo.Backend.Store.StorePurchases>();
        builder.Services.AddSingleton<Zelvo.Backend.Store.StoreExchange>();
        builder.Services.AddSingleton<Zelvo.Backend.Store.ProductOwnership>();

        var app = builder.Build();
        // Added first so that it catches what the later steps throw. The cases go from the
        // specific to the general: an unreadable request, a busy database, then anything else.
        app.UseExceptionHandler(error => error.Run(async context =>
        {
            // The endpoint is taken from this feature because the middleware clears the request's
            // own before it runs the handler.
            var failure = context.Features.Get<IExceptionHandlerFeature>();
            if (failure?.Error is Microsoft.AspNetCore.Http.BadHttpRequestException bad)
            {
                // A request the server could not read (cut short, too slow, too large) is the sender's, not a fault here.
                app.Logger.LogWarning("{Method} {Route} could not be read: {Error}", context.Request.Method, FailureLog.RouteOf(failure.Endpoint), bad.Message);
                await ApiErrors.Detail(bad.StatusCode, "The request could not be read.").ExecuteAsync(context);
                return;
            }
            if (Data.Constraints.IsTransient(failure?.Error))
            {
                // A busy database is not the request's fault: the caller may send it again.
                app.Logger.LogError("{Method} {Route} failed with 503, the database was busy: {Error}", context.Request.Method, FailureLog.RouteOf(failure?.Endpoint), failure?.Error?.Message);
                context.Response.Headers.RetryAfter = "1";
                await ApiErrors.Detail(StatusCodes.Status503ServiceUnavailable, "The server is busy; try again.").ExecuteAsync(context);
                return;
            }
            // The exception goes to the log alone; the caller gets a fixed text without its
            // details.
            app.Logger.LogError(failure?.Error, "{Method} {Route} failed with 500", context.Request.Method, FailureLog.RouteOf(failure?.Endpoint));
            await ApiErrors.Detail(StatusCodes.Status500InternalServerError, "Internal server error.").ExecuteAsync(context);
        }));
        app.UseJsonTail();
        // Routing comes before the two steps below so that both can see which endpoint was
        // matched.
        app.UseRouting();
        app.UseFailureLog(app.Logger, options.RequestLogging);
        app.UseTokenAuthentication();
        MapRoutes(app, options);

        await app.StartAsync(cancellation);
        // Read after the start, because with port 0 the system picks the port only then: a
        // configured 0 may have become 50123. Trimming before adding the slash leaves exactly one
        // at the end, whether or not the server reported one.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BackendServer(app, database, address.TrimEnd('/') + "/");
    }

    /// <summary>
    /// The mission routes are mapped either way and get the test flag as an argument; the three
    /// test groups at the end are mapped only when it is set.
    /// </summary>
    static void MapRoutes(WebApplication app, BackendOptions options)
    {
        app.MapHealthRoutes();
        app.MapAccountRoutes();
        app.MapUserSearchRoutes();
        app.MapAccountChangeRoutes();
        app.MapProfileRoutes();
        app.MapRewardRoutes();
        app.MapDeviceRoutes();
        app.MapBlockListRoutes();
        app.MapExtrasRoutes();
        app.MapRemoteConfigRoutes();
        app.MapChatRoutes();
        app.MapConstantsRoutes();
        app.MapVenueRoutes();
        app.MapVenueGameRoutes();
        app.MapSocialRoutes();
        app.MapClubRoutes();
        app.MapMissionRoutes(options.EnableTestRoutes);
        app.MapChallengeRoutes();
        app.MapMiniGameRoutes();
        app.MapSupportDeskRoutes();
        app.MapSupportRoutes();
        app.MapSocialLoginRoutes();
        app.MapStatisticsRoutes();
        app.MapWinStreakRoutes();
        app.MapSeasonRoutes();
        app.MapLeaderboardRoutes();
        app.MapStoreRoutes();
        app.MapStorePurchaseRoutes();
        app.MapStoreAdminRoutes();
        if (options.EnableTestRoutes) app.MapTestRoutes();
        if (options.EnableTestRoutes) app.MapClubTestRoutes();
        if (options.EnableTestRoutes) app.MapGameServerTestRoutes();
    }

    /// <summary>Runs until <paramref name="stop"/> fires.</summary>
    public Task WaitAsync(CancellationToken stop) => Task.Delay(Timeout.Infinite, stop).ContinueWith(_ => { }, TaskScheduler.Default);

    /// <summary>
    /// The order matters: stopping gives running requests time to finish, and only when the app and
    /// its services are gone is the database they use closed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Database.DisposeAsync();
    }
}
