/*
 * Covers components that remember their first instance and warn when another one appears. The
 * shared form is read back through its static Instance property; for the private form only the
 * warning is checked. What is remembered belongs to the current host.
 */
using Scenora.Utilities;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Scenora;

public sealed class SharedThing : SharedSingleton<SharedThing>;

public sealed class PrivateThing : PrivateSingleton<PrivateThing>;

public sealed class SingletonTests : HostedTest
{
    [Fact]
    public void The_first_instance_is_remembered_a_later_one_warns_and_stays_and_a_destroyed_one_counts_as_none()
    {
        var first = new EngineObject("a").AddComponent<SharedThing>();
        var second = new EngineObject("b").AddComponent<SharedThing>();
        Assert.Same(first, SharedThing.Instance);
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Multiple instances of Shared Singleton class 'SharedThing' were found.");
        Assert.True(second.Enabled && !second.IsDestroyed);

        first.Object.DestroyImmediate();
        // The second component is still alive but is not promoted, so Instance is null until a
        // third one is added. That one takes the empty place without a warning, which is why a
        // single warning is expected in all.
        Assert.Null(SharedThing.Instance);
        var third = new EngineObject("c").AddComponent<SharedThing>();
        Assert.Same(third, SharedThing.Instance);
        Assert.Single(TestHost.Messages.OfKind(LogKind.Warning));
    }

    [Fact]
    public void The_private_form_warns_with_its_own_text()
    {
        new EngineObject("a").AddComponent<PrivateThing>();
        new EngineObject("b").AddComponent<PrivateThing>();
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Multiple instances of Private Singleton class 'PrivateThing' were found.");
    }

    [Fact]
    public void Every_host_remembers_its_own_instance()
    {
        var mine = new EngineObject("a").AddComponent<SharedThing>();
        // The inner host starts with no instance, and disposing it makes the outer one visible
        // again.
        using (new TestHost())
            Assert.Null(SharedThing.Instance);
        Assert.Same(mine, SharedThing.Instance);
    }
}
