namespace Morvel;

/// <summary>The report service as the facade uses it: its cached report types, under model versioning.</summary>
public interface IReportService
{
    /// <summary>The report types as an untyped cached object (the facade only versions it).</summary>
    ICloudCachedObject reportTypes { get; }
}
