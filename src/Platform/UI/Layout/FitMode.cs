namespace Zelvo.Platform.UI;

/// <summary>How a content size fitter sizes its rectangle on an axis.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }
