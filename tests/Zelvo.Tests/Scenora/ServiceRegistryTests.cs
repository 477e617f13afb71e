/*
 * Fixes the contract of the service registry behind the static ScenoraEngine calls. Services are
 * stored under a type and found by that exact type only; registering enables them, and pause and
 * quit notices walk the entries in the order in which their types were first registered. The
 * greeters write what they hear to one shared journal, so its content proves both which service
 * was called and when. Messages logged by the engine are read from the test host, whose registry
 * is its own.
 */
using Scenora;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Scenora;

public sealed class ServiceRegistryTests : HostedTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty.
    /// Sharing it between greeters is what makes the order across services visible.
    /// </summary>
    readonly List<string> _journal = new();

    [Fact]
    public void Registering_enables_at_once_and_the_exact_type_finds_the_object()
    {
        var greeter = new LoudGreeter("a", _journal);
        ScenoraEngine.RegisterService(greeter);
        Assert.Equal(new[] { "a:Enable" }, _journal);
        Assert.Same(greeter, ScenoraEngine.GetService<LoudGreeter>());
    }

    /// <summary>
    /// Each row gives a label, the type to register under and the type to ask for. The object is a
    /// LoudGreeter in every row, so it would fit the type asked for; only the registered type keeps
    /// it from being found.
    /// </summary>
    public static TheoryData<string, Type, Type> ExactTypeCases => new()
    {
        { "class, asked by interface", typeof(LoudGreeter), typeof(IGreeter) },
        { "class, asked by base class", typeof(LoudGreeter), typeof(BaseGreeter) },
        { "class, asked by the service interface", typeof(LoudGreeter), typeof(IScenoraService) },
        { "interface, asked by class", typeof(IGreeter), typeof(LoudGreeter) },
        { "base class, asked by subclass", typeof(BaseGreeter), typeof(LoudGreeter) },
    };

    [Theory]
    [MemberData(nameof(ExactTypeCases))]
    public void Look_up_is_by_exactly_the_registered_type(string _, Type registeredAs, Type askedFor)
    {
        ScenoraEngine.RegisterServiceAs(registeredAs, new LoudGreeter("a", _journal));
        // The type is known only at run time, so the generic method is built by reflection.
        // GetMethod by name alone throws if there is more than one public GetService overload.
        var lookUp = typeof(ScenoraEngine).GetMethod(nameof(ScenoraEngine.GetService))!.MakeGenericMethod(askedFor);
        // The argument false turns off the exception for a missing service, so a miss comes back
        // as null.
        Assert.Null(lookUp.Invoke(null, new object[] { false }));
    }

    [Fact]
    public void A_missing_type_raises_the_exact_text_or_answers_none_silently()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ScenoraEngine.GetService<LoudGreeter>());
        Assert.Equal("Could not get Service of type LoudGreeter because it was not registered.", e.Message);
        Assert.Null(ScenoraEngine.GetService<IGreeter>(raiseExceptionIfNotFound: false));
        Assert.Empty(TestHost.Messages.Entries);
    }

    [Fact]
    public void A_second_registration_replaces_the_first_which_is_never_disabled_and_hears_nothing_more()
    {
        var first = new LoudGreeter("first", _journal);
        var second = new LoudGreeter("second", _journal);
        ScenoraEngine.RegisterService(first);
        ScenoraEngine.RegisterService(second);
        ScenoraEngine.NotifyPause(true);
        ScenoraEngine.NotifyQuit();
        // The look-up runs after NotifyQuit: quitting disables a service but leaves it registered.
        Assert.Same(second, ScenoraEngine.GetService<LoudGreeter>());
        Assert.Equal(new[] { "first:Enable", "second:Enable", "second:Pause(True)", "second:Disable" }, _journal);
    }

    [Fact]
    public void One_object_under_two_types_is_enabled_twice_and_hears_every_notice_twice()
    {
        var greeter = new LoudGreeter("a", _journal);
        ScenoraEngine.RegisterService(greeter);
        ScenoraEngine.RegisterServiceAs<IGreeter>(greeter);
        // Notices go to entries, not to distinct objects. The two types are two entries, so the
        // greeter hears the pause for both before any Disable.
        ScenoraEngine.NotifyPause(false);
        ScenoraEngine.NotifyQuit();
        Assert.Equal(new[] { "a:Enable", "a:Enable", "a:Pause(False)", "a:Pause(False)", "a:Disable", "a:Disable" }, _journal);
        Assert.Same(greeter, ScenoraEngine.GetService<IGreeter>());
    }

    [Fact]
    public void Notices_follow_first_registration_order_and_replacing_does_not_move_a_type()
    {
        ScenoraEngine.RegisterService(new LoudGreeter("a", _journal));
        ScenoraEngine.RegisterServiceAs<IGreeter>(new BaseGreeter("b", _journal));
        // This takes over the entry that a held under LoudGreeter. That type was registered before
        // IGreeter, so c is notified ahead of b although it was registered last.
        ScenoraEngine.RegisterService(new LoudGreeter("c", _journal));
        var events = new List<string>();
        ScenoraEngine.OnPause += p => events.Add($"OnPause({p})");
        ScenoraEngine.OnQuit += () => events.Add("OnQuit");
        // Drops the three Enable lines so that only the notices are compared.
        _journal.Clear();

        ScenoraEngine.NotifyPause(true);
        ScenoraEngine.NotifyQuit();

        Assert.Equal(new[] { "c:Pause(True)", "b:Pause(True)", "c:Disable", "b:Disable" }, _journal);
        Assert.Equal(new[] { "OnPause(True)", "OnQuit" }, events);
        Assert.Equal(2, ScenoraEngine.GetServices().Count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_notice_without_services_still_raises_OnPause_with_its_flag(bool paused)
    {
        // Starting from null tells an event that was not raised from one raised with false.
        bool? heard = null;
        ScenoraEngine.OnPause += p => heard = p;
        ScenoraEngine.NotifyPause(paused);
        Assert.Equal(paused, heard);
    }

    [Fact]
    public void An_enable_that_throws_is_logged_twice_and_the_service_stays_registered()
    {
        var greeter = new LoudGreeter("a", _journal) { ThrowOn = "Enable" };
        // The exception does not reach the caller. It is logged once as itself and once as an
        // error naming the service type, and later notices still go to the service.
        ScenoraEngine.RegisterService(greeter);
        Assert.Same(greeter, ScenoraEngine.GetService<LoudGreeter>());
        LogAssert.Logged(TestHost.Messages, LogKind.Exception, "a failed in Enable");
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "LoudGreeter");
        ScenoraEngine.NotifyPause(true);
        Assert.Contains("a:Pause(True)", _journal);
    }

    [Fact]
    public void A_pause_that_throws_reaches_the_caller_and_stops_the_notice()
    {
        // Unlike a failure in Enable, this one is not caught. The service that throws is first in
        // order, so b is not reached, and OnPause, which is raised after the services, is not
        // raised either.
        ScenoraEngine.RegisterService(new LoudGreeter("a", _journal) { ThrowOn = "Pause" });
        ScenoraEngine.RegisterServiceAs<IGreeter>(new BaseGreeter("b", _journal));
        var raised = false;
        ScenoraEngine.OnPause += _ => raised = true;
        Assert.Throws<InvalidOperationException>(() => ScenoraEngine.NotifyPause(true));
        Assert.DoesNotContain("b:Pause(True)", _journal);
        Assert.False(raised);
    }

    [Fact]
    public void Unregistering_disables_and_removes_exactly_that_type()
    {
        ScenoraEngine.RegisterService(new LoudGreeter("a", _journal));
        // LoudGreeter implements IGreeter, but nothing is registered under IGreeter, so the call
        // answers false and disables nothing.
        Assert.False(ScenoraEngine.UnregisterService<IGreeter>());
        Assert.True(ScenoraEngine.UnregisterService<LoudGreeter>());
        Assert.False(ScenoraEngine.UnregisterService<LoudGreeter>());
        Assert.Equal(new[] { "a:Enable", "a:Disable" }, _journal);
        Assert.Null(ScenoraEngine.GetService<LoudGreeter>(false));
    }

    [Fact]
    public void The_generic_form_makes_registers_and_returns_a_new_service()
    {
        var made = ScenoraEngine.RegisterService<Morvel.VibrationService>();
        Assert.Same(made, ScenoraEngine.GetService<Morvel.VibrationService>());
    }

    [Fact]
    public void A_service_that_is_not_of_the_type_or_no_service_is_refused_with_a_log_not_stored()
    {
        // Three refusals: an object that is not of the given type, null with a type, and null in
        // the generic form. Each logs one exception instead of throwing, and the greeter is not
        // even enabled.
        ScenoraEngine.RegisterServiceAs(typeof(Morvel.VibrationService), new LoudGreeter("a", _journal));
        ScenoraEngine.RegisterServiceAs(typeof(IGreeter), null!);
        ScenoraEngine.RegisterService(null!);
        Assert.Empty(ScenoraEngine.GetServices());
        Assert.Empty(_journal);
        Assert.Equal(3, TestHost.Messages.OfKind(LogKind.Exception).Count());
    }

    [Fact]
    public void Every_host_has_its_own_registry()
    {
        ScenoraEngine.RegisterService(new LoudGreeter("a", _journal));
        // The new host becomes the current one for the static calls, and disposing it brings back
        // the outer host with its registry.
        using (var other = new TestHost())
            Assert.Null(ScenoraEngine.GetService<LoudGreeter>(false));
        Assert.NotNull(ScenoraEngine.GetService<LoudGreeter>(false));
    }
}
