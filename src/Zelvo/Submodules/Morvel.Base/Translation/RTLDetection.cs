namespace Morvel;

/// <summary>How a label's right-to-left flag and text fixing follow from its text.</summary>
public enum RTLDetection
{
    AutoDetectRTL = 0,
    ForceRTL = 1,
    ForceRTLOff = 2,
    AutoDetectWithRTLOn = 3,
}
