namespace Zelvo.Platform.Text.Unicode;

/// <summary>Bidirectional character classes under their standard abbreviations.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON, LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}
