namespace Zelvo.Testing;

/// <summary>A test class whose every test runs on its own <see cref="Testing.TestHost"/>, disposed after the test.</summary>
public abstract class HostedTest : IDisposable
{
    protected TestHost TestHost { get; } = new();

    public void Dispose()
    {
        TestHost.Dispose();
        GC.SuppressFinalize(this);
    }
}
