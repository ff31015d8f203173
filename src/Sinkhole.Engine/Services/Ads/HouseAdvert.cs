using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.Services.Ads;

/// <summary>What the local network shows: a card with a title and a line on a colour.</summary>
public sealed record HouseAdvert(string Title, string Tagline, Color Colour);
