namespace Zelvo.Tests.Datadog;

/// <summary>The shipping classes keep process-wide settings (agent address, application name): one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DatadogCollection
{
    public const string Name = "Datadog shipping";
}
