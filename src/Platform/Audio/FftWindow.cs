namespace Zelvo.Platform.Audio;

/// <summary>The window applied to samples before their spectrum is taken (it trades leakage for resolution).</summary>
public enum FftWindow
{
    Rectangular,
    Triangle,
    Hamming,
    Hanning,
    Blackman,
    BlackmanHarris,
}
