using System.Globalization;
using System.Text;
using Sinkhole.Data;
using Sinkhole.Engine.Storage;

namespace Sinkhole.GameSaveData;

/// <summary>
/// Saved values that no play can produce (a hand edit, a damaged disk), put right once at boot before anything reads
/// them: the nearest sound value, one warning each, the file as it was kept aside once. The setters still store any
/// value unchanged. Values whose every number means something to the game (the free-skill countdown, the two flags)
/// are left alone, and a worn skin that is a skin but not owned is the skin collection's to mend.
/// </summary>
public static class SaveRepair
{
    private const int EncodedSkinCount = MainConst.SkinTotalCount * MainConst.SkinMaterialCount;

    public static void Run()
    {
        AtLeast(PlayerSaver.LevelIdKey, 1);
        AtLeast(PlayerSaver.CoinKey, 0);
        AtLeast(PlayerSaver.AdDrawCoinKey, 0);
        AtLeast(PlayerSaver.AdSkillKey, 0);
        AtLeast(PlayerSaver.AdBalanceAwardKey, 0);
        AtLeast(PlayerSaver.CoinBuySkinKey, 0);
        RepairCurSkin();
        RepairSkins();
        RepairName();
    }

    /// <summary>The name as the name field would hold it: no control characters, at most <see cref="PlayerSaver.NameLengthLimit"/> text elements.</summary>
    public static string CleanName(string name)
    {
        var clean = new StringBuilder(Math.Min(name.Length, PlayerSaver.NameLengthLimit * 4));
        int elements = 0;
        TextElementEnumerator each = StringInfo.GetTextElementEnumerator(name);
        while (elements < PlayerSaver.NameLengthLimit && each.MoveNext())
        {
            string element = each.GetTextElement();
            if (element.Any(char.IsControl))
                continue;
            clean.Append(element);
            elements++;
        }
        return clean.ToString();
    }

    private static void AtLeast(string key, int least)
    {
        if (!Prefs.HasKey(key))
            return;
        int value = Prefs.GetInt(key, least);
        if (value < least)
            Prefs.Repair(key, least, Number(value) + ", below " + Number(least));
    }

    private static void RepairCurSkin()
    {
        if (!Prefs.HasKey(PlayerSaver.CurSkinKey))
            return;
        int skin = PlayerSaver.GetCurSkin();
        if (skin < 0 || skin >= EncodedSkinCount)
            Prefs.Repair(PlayerSaver.CurSkinKey, MainConst.SkinDefault, Number(skin) + ", which is no skin (0 to " + Number(EncodedSkinCount - 1) + ")");
    }

    // A list with a piece that is no skin reads as the default list; a skin listed twice is owned once.
    private static void RepairSkins()
    {
        if (!Prefs.HasKey(PlayerSaver.SkinsKey))
            return;
        string stored = Prefs.GetString(PlayerSaver.SkinsKey, string.Empty);
        List<int>? skins = ParseSkins(stored);
        if (skins is null)
        {
            Prefs.Repair(PlayerSaver.SkinsKey, Number(MainConst.SkinDefault), "a skin list with a piece that is no skin (0 to " + Number(EncodedSkinCount - 1) + ")");
            return;
        }
        List<int> owned = skins.Distinct().ToList();
        if (owned.Count < skins.Count)
            Prefs.Repair(PlayerSaver.SkinsKey, string.Join('|', owned.Select(Number)), "a skin list that names a skin twice");
    }

    private static List<int>? ParseSkins(string stored)
    {
        var skins = new List<int>();
        foreach (string piece in stored.Split('|'))
        {
            if (!PlayerSaver.TryParseSkin(piece, out int skin))
                return null;
            skins.Add(skin);
        }
        return skins;
    }

    private static void RepairName()
    {
        if (!Prefs.HasKey(PlayerSaver.NameKey))
            return;
        string name = PlayerSaver.GetName();
        string clean = CleanName(name);
        if (clean == name)
            return;
        string what = "a name of " + Number(name.Length) + " characters the name field would not take";
        Prefs.Repair(PlayerSaver.NameKey, clean.Trim().Length > 0 ? clean : LanConst.Player, what);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
