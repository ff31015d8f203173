using System.Globalization;
using System.Text;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Storage;

// the savers keep the namespace the game's design gives them, apart from the rest of data/
namespace Sinkhole.GameSaveData;

/// <summary>The player's progress in the preference store. Every read and write goes to the store at once.</summary>
public static class PlayerSaver
{
    public const string NameKey = "Name";
    public const string LevelIdKey = "LevelId";
    public const string SkillLevelCountKey = "SkillLevelCount";
    public const string CoinKey = "Coin";
    public const string SkinsKey = "Skins";
    public const string CurSkinKey = "CurSkin";
    public const string AdDrawCoinKey = "AdDrawCoin";
    public const string AdSkillKey = "AdSkill";
    public const string AdBalanceAwardKey = "AdBalanceAward";
    public const string CoinBuySkinKey = "CoinBuySkin";
    public const string AutoKey = "Auto";

    /// <summary>The most text elements (what a reader counts as one character, an emoji included) a name may have.</summary>
    public const int NameLengthLimit = 16;

    public static string GetName() => Prefs.GetString(NameKey, LanConst.Player);

    public static void SetName(string name) => Prefs.SetString(NameKey, name);

    public static int GetLevelId() => Prefs.GetInt(LevelIdKey, 1);

    public static void SetLevelId(int combatId) => Prefs.SetInt(LevelIdKey, combatId);

    public static int GetSkillLevelCount() => Prefs.GetInt(SkillLevelCountKey, 8);

    public static void SetSkillLevelCount(int count) => Prefs.SetInt(SkillLevelCountKey, count);

    public static int GetCoin() => Prefs.GetInt(CoinKey, 0);

    public static void SetCoin(int coin) => Prefs.SetInt(CoinKey, coin);

    /// <summary>
    /// The owned skins. A stored text with an empty or non-numeric piece, or a number that is no skin of the game
    /// (outside 0 to 23), is never written by the game: it reads as the default list, with one warning.
    /// </summary>
    public static int[] GetSkins()
    {
        string stored = Prefs.GetString(SkinsKey, MainConst.SkinDefault.ToString(CultureInfo.InvariantCulture));
        string[] pieces = stored.Split('|');
        var skins = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!TryParseSkin(pieces[i], out skins[i]))
            {
                Log.Warning("Skins: damaged saved list \"" + stored + "\"; using the default skin list");
                return new[] { MainConst.SkinDefault };
            }
        }
        return skins;
    }

    internal static bool TryParseSkin(string piece, out int skin) =>
        int.TryParse(piece, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out skin)
        && skin >= 0 && skin < MainConst.SkinTotalCount * MainConst.SkinMaterialCount;

    public static void SetSkins(int[] skins)
    {
        var text = new StringBuilder();
        for (int i = 0; i < skins.Length; i++)
        {
            text.Append(skins[i].ToString(CultureInfo.InvariantCulture));
            if (i < skins.Length - 1)
                text.Append('|');
        }
        Prefs.SetString(SkinsKey, text.ToString());
    }

    public static int GetCurSkin() => Prefs.GetInt(CurSkinKey, MainConst.SkinDefault);

    public static void SetCurSkin(int skin) => Prefs.SetInt(CurSkinKey, skin);

    public static int GetAdCoin() => Prefs.GetInt(AdDrawCoinKey, 0);

    public static void SetAdCoin(int count) => Prefs.SetInt(AdDrawCoinKey, count);

    public static int GetAdSkill() => Prefs.GetInt(AdSkillKey, 0);

    public static void SetAdSkill(int count) => Prefs.SetInt(AdSkillKey, count);

    public static int GetAdBalanceAward() => Prefs.GetInt(AdBalanceAwardKey, 0);

    public static void SetAdBalanceAward(int count) => Prefs.SetInt(AdBalanceAwardKey, count);

    public static int GetCoinBuySkin() => Prefs.GetInt(CoinBuySkinKey, 0);

    public static void SetCoinBuySkin(int count) => Prefs.SetInt(CoinBuySkinKey, count);

    public static bool IsAuto() => Prefs.GetInt(AutoKey, 1) == 1;

    public static void SetAuto(bool auto) => Prefs.SetInt(AutoKey, auto ? 1 : 0);
}
