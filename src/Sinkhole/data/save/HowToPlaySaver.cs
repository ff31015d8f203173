using Sinkhole.Engine.Storage;

// the savers keep the namespace the game's design gives them, apart from the rest of data/
namespace Sinkhole.GameSaveData;

/// <summary>Whether the player has dismissed the first start's hint; a key of our own beside the progress.</summary>
public static class HowToPlaySaver
{
    public const string SeenKey = "HowToPlaySeen";

    public static bool IsSeen() => Prefs.GetInt(SeenKey, 0) == 1;

    public static void SetSeen() => Prefs.SetInt(SeenKey, 1);
}
