namespace Zelvo.Tests.LogShipping;

/// <summary>The shipping classes keep process-wide settings (agent address, application name): one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogShippingCollection
{
    public const string Name = "LogShipping shipping";
}
