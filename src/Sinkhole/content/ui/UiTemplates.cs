/*
 * Fills a TemplateRegistry with builders for the screens and their rows, keyed by template name.
 * Screens that need row templates are registered as lambdas capturing rows loaded from the same
 * registry, so Register must add a row before loading it.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Resources;

namespace Sinkhole.Content.Ui;

/// <summary>The screen templates ("Prefabs/UI/…") built in code.</summary>
public static class UiTemplates
{
    public const string RankItem = ScreenNames.TemplatePrefix + "RankItem";
    public const string MyRankItem = ScreenNames.TemplatePrefix + "MyRankItem";
    public const string HistoryRow = ScreenNames.TemplatePrefix + "HistoryRow";

    public static void Register(TemplateRegistry registry)
    {
        registry.Register(ScreenNames.TemplatePrefix + ScreenNames.GameUI, GameUiTemplate.Build);
        registry.Register(ScreenNames.TemplatePrefix + ScreenNames.StartUI, StartUiTemplate.Build);
        registry.Register(ScreenNames.TemplatePrefix + ScreenNames.StoreUI, StoreUiTemplate.Build);
        registry.Register(ScreenNames.TemplatePrefix + ScreenNames.SettingsUI, SettingsUiTemplate.Build);
        registry.Register(ScreenNames.CoinViewTemplate, CoinViewTemplate.Build);
        registry.Register(RankItem, RankRowTemplate.BuildOther);
        registry.Register(MyRankItem, RankRowTemplate.BuildMine);
        // The null-forgiving operator checks nothing: were the row not registered first, a null
        // could pass unnoticed until the lambda below runs.
        Template rankPfb = registry.Load(RankItem)!;
        Template myRankPfb = registry.Load(MyRankItem)!;
        registry.Register(ScreenNames.TemplatePrefix + ScreenNames.BalanceUI, () => BalanceUiTemplate.Build(rankPfb, myRankPfb));
        registry.Register(HistoryRow, HistoryRowTemplate.Build);
        Template historyRow = registry.Load(HistoryRow)!;
        // The lambda holds the row loaded above, so every build of this screen gets the same
        // template.
        registry.Register(ScreenNames.TemplatePrefix + ScreenNames.HistoryUI, () => HistoryUiTemplate.Build(historyRow));
    }
}
