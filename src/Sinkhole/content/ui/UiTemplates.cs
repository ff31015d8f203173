using Sinkhole.Engine.Resources;

namespace Sinkhole.Content.Ui;

/// <summary>The screen templates ("Prefabs/UI/…") built in code.</summary>
public static class UiTemplates
{
    public const string Prefix = "Prefabs/UI/";
    public const string RankItem = Prefix + "RankItem";
    public const string MyRankItem = Prefix + "MyRankItem";
    public const string HistoryRow = Prefix + "HistoryRow";

    public static void Register(TemplateRegistry registry)
    {
        registry.Register(Prefix + "GameUI", GameUiTemplate.Build);
        registry.Register(Prefix + "StartUI", StartUiTemplate.Build);
        registry.Register(Prefix + "StoreUI", StoreUiTemplate.Build);
        registry.Register(Prefix + "CoinView", CoinViewTemplate.Build);
        registry.Register(RankItem, RankRowTemplate.BuildOther);
        registry.Register(MyRankItem, RankRowTemplate.BuildMine);
        Template rankPfb = registry.Load(RankItem)!;
        Template myRankPfb = registry.Load(MyRankItem)!;
        registry.Register(Prefix + "BalanceUI", () => BalanceUiTemplate.Build(rankPfb, myRankPfb));
        registry.Register(HistoryRow, HistoryRowTemplate.Build);
        Template historyRow = registry.Load(HistoryRow)!;
        registry.Register(Prefix + Screens.HistoryUI.ScreenName, () => HistoryUiTemplate.Build(historyRow));
    }
}
