/*
 * Hands one registry to each screen template in turn so that it can add its own entries, and keeps
 * no state here.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Resources;

namespace Sinkhole.Content.Ui;

/// <summary>The screen templates ("Prefabs/UI/…") built in code, each registered beside its builder.</summary>
public static class UiTemplates
{
    public static void Register(TemplateRegistry registry)
    {
        GameUiTemplate.Register(registry);
        StartUiTemplate.Register(registry);
        StoreUiTemplate.Register(registry);
        SettingsUiTemplate.Register(registry);
        BalanceUiTemplate.Register(registry);
        HistoryUiTemplate.Register(registry);
        PartyUiTemplate.Register(registry);
        PauseTemplate.Register(registry);
        // Named and registered here directly; Build is passed as a delegate, not called on this
        // line.
        registry.Register(ScreenNames.CoinViewTemplate, CoinViewTemplate.Build);
    }
}
