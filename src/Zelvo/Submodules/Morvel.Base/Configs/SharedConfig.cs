using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The configuration that clients and servers share: the version list.</summary>
public class SharedConfig : DataAsset
{
    public VersionControl? _versionControl;

    public VersionControl VersionControl => _versionControl
        ?? throw new InvalidOperationException("The shared configuration has no version list.");
}
