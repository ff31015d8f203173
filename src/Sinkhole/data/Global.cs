using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.GameSaveData;

namespace Sinkhole.Data;

/// <summary>The player's skin collection in memory: owned pairs, the worn pair, the draw price, buying and wearing.</summary>
public sealed class Global
{
    public const int AdAwardCoinCount = 150;

    private static readonly ContextSlot<Global> InstanceSlot = new();

    private int[] _ownSkinValues = Array.Empty<int>();

    public int curSkin;
    public int curSkinMaterial;

    /// <summary>The analytics application key, from the shipped settings.</summary>
    public static string AnalyticsAppId => ServiceSettings.Current.AnalyticsAppId;

    /// <summary>The analytics channel id, from the shipped settings.</summary>
    public static string AnalyticsChannel => ServiceSettings.Current.AnalyticsChannel;

    public static Global Instance => InstanceSlot.GetOrCreate(() => new Global());

    public IReadOnlyList<int> OwnSkinValues => _ownSkinValues;

    public void Init()
    {
        _ownSkinValues = PlayerSaver.GetSkins();
        Decode(PlayerSaver.GetCurSkin(), out curSkin, out curSkinMaterial);
        if (!IsOwnSkin(curSkin, curSkinMaterial))
        {
            Log.Error("Global 不拥有当前皮肤：" + curSkin);  // Global does not own the worn skin:
            PlayerSaver.SetCurSkin(MainConst.SkinDefault);
            Decode(MainConst.SkinDefault, out curSkin, out curSkinMaterial);
        }
        if (PlayerSaver.GetSkillLevelCount() == 0)
            PlayerSaver.SetSkillLevelCount(Rng.Range(8, 16));
    }

    /// <summary>
    /// Three materials per skin give each valid pair its own number: skin 2 with material 1 is 7.
    /// The 3 here and in Decode must equal MainConst.SkinMaterialCount.
    /// </summary>
    public static int Encode(int skin, int material) => skin * 3 + material;

    public static void Decode(int value, out int skin, out int material)
    {
        // Floor keeps the material within 0 to 2 for negative values too: 7 gives 2 and 1, -1
        // gives -1 and 2.
        skin = (int)Math.Floor(value / 3.0);
        material = value - 3 * skin;
    }

    public bool IsOwnSkin(int skin, int skinMaterial)
    {
        int value = Encode(skin, skinMaterial);
        foreach (int owned in _ownSkinValues)
        {
            if (owned == value)
                return true;
        }
        return false;
    }

    public int OwnSkinCount() => _ownSkinValues.Length;

    /// <summary>
    /// The price follows the number owned: 100 with one skin, 300 with two, 500 from three on.
    /// </summary>
    public int DrawSkinCoin() => Math.Min(200 * _ownSkinValues.Length - 100, 500);

    /// <summary>Adds a pair to the collection. Ids outside 0 to 7 and materials outside 0 to 2 are refused.</summary>
    public bool BuySkin(int skinId, int skinMaterial)
    {
        if (skinId < 0 || skinId >= MainConst.SkinTotalCount)
        {
            Log.Error("错误皮肤ID:" + skinId);  // a wrong skin id:
            return false;
        }
        if (skinMaterial < 0 || skinMaterial >= MainConst.SkinMaterialCount)
        {
            Log.Error("错误皮肤ID:" + skinId + " Material:" + skinMaterial);  // a wrong skin id or material:
            return false;
        }
        if (IsOwnSkin(skinId, skinMaterial))
        {
            Log.Error("重复添加皮肤:" + skinId + " Material:" + skinMaterial);  // a skin added twice:
            return false;
        }
        var grown = new int[_ownSkinValues.Length + 1];
        _ownSkinValues.CopyTo(grown, 0);
        grown[^1] = Encode(skinId, skinMaterial);
        _ownSkinValues = grown;
        PlayerSaver.SetSkins(_ownSkinValues);
        return true;
    }

    /// <summary>
    /// The store's lucky draw: with enough coins and a pair left to win, takes the price, wins one of the pairs not
    /// owned (each with the same chance), buys and wears it, and counts the paid draw. Null, with a warning, when the
    /// coins are too few or nothing is left to win: nothing is taken then.
    /// </summary>
    public LuckyDraw? Draw()
    {
        int price = DrawSkinCoin();
        if (PlayerSaver.GetCoin() < price)
        {
            Log.Warning("金币不足...");  // not enough coins...
            return null;
        }
        var candidates = new List<int>();
        for (int value = 0; value < MainConst.SkinTotalCount * MainConst.SkinMaterialCount; value++)
        {
            Decode(value, out int s, out int m);
            if (!IsOwnSkin(s, m))
                candidates.Add(value);
        }
        if (candidates.Count == 0)
        {
            Log.Warning("没有空闲皮肤。。。");  // no skin left to win...
            return null;
        }
        PlayerSaver.SetCoin(PlayerSaver.GetCoin() - price);
        int won = candidates[Rng.Range(0, candidates.Count)];
        Decode(won, out int skin, out int material);
        bool worn = BuySkin(skin, material);
        if (worn)
            UseSkin(skin, material);
        int paidDraws = PlayerSaver.GetCoinBuySkin() + 1;
        PlayerSaver.SetCoinBuySkin(paidDraws);
        return new LuckyDraw(won, price, worn, paidDraws % 2 == 0 ? "Lucky" + paidDraws : null);
    }

    public void UseSkin(int skinId, int skinMaterial)
    {
        if (!IsOwnSkin(skinId, skinMaterial))
        {
            Log.Error("不拥有此皮肤：" + skinId);  // this skin is not owned:
            return;
        }
        curSkin = skinId;
        curSkinMaterial = skinMaterial;
        PlayerSaver.SetCurSkin(Encode(skinId, skinMaterial));
    }
}
