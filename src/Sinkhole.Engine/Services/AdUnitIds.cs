namespace Sinkhole.Engine.Services;

/// <summary>The ad unit ids of one platform, one per kind of advert placement.</summary>
public sealed record AdUnitIds(string FullScreen, string RewardSkin, string RewardSkill, string RewardTreble)
{
    public const string PublisherPrefix = "sh-app-pub-";

    /// <summary>Length of a well-formed id: prefix, 16-digit publisher, "/", 10-digit unit.</summary>
    public const int IdLength = 38;

    private const string UnnamedId = PublisherPrefix + "0000000000000000/0000000000";

    /// <summary>Well formed ids of no real account, for settings that name none.</summary>
    public static AdUnitIds Unnamed { get; } = new(UnnamedId, UnnamedId, UnnamedId, UnnamedId);

    public static bool IsWellFormedId(string? id)
    {
        if (id is null || id.Length != IdLength || !id.StartsWith(PublisherPrefix, StringComparison.Ordinal))
            return false;
        int slash = PublisherPrefix.Length + 16;
        for (int i = PublisherPrefix.Length; i < id.Length; i++)
        {
            bool ok = i == slash ? id[i] == '/' : char.IsAsciiDigit(id[i]);
            if (!ok)
                return false;
        }
        return true;
    }
}
