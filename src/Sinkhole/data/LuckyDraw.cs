namespace Sinkhole.Data;

/// <summary>
/// What a paid lucky draw did: the encoded pair it won, the price it took, whether the pair is now worn, and the
/// analytics event the draw is due to report (every second paid draw has one), or null.
/// </summary>
public readonly record struct LuckyDraw(int Won, int Price, bool Worn, string? LuckyEvent);
