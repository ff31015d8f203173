namespace Sinkhole.Data;

/// <summary>
/// The names the screens go by. A screen opens from the template at <see cref="TemplatePrefix"/> and its name, with
/// the component of the same name on its root, under the scene object named <see cref="Canvas"/>.
/// </summary>
public static class ScreenNames
{
    public const string TemplatePrefix = "Prefabs/UI/";
    public const string Canvas = "Canvas";

    /// <summary>The canvas's first child: the flying coins, drawn under every screen.</summary>
    public const string WorldPopups = "WorldPopups";

    public const string GameUI = "GameUI";
    public const string StartUI = "StartUI";
    public const string StoreUI = "StoreUI";
    public const string BalanceUI = "BalanceUI";

    /// <summary>The match history, opened over the start screen.</summary>
    public const string HistoryUI = "HistoryUI";

    /// <summary>The party lobby, opened over the start screen.</summary>
    public const string PartyUI = "PartyUI";

    /// <summary>The settings, opened over the start screen or the pause overlay.</summary>
    public const string SettingsUI = "SettingsUI";

    /// <summary>The pause overlay: a screen template too, opened above the stack rather than on it.</summary>
    public const string PauseUI = "PauseUI";

    /// <summary>The coin that flies from a tile to the balance.</summary>
    public const string CoinViewTemplate = TemplatePrefix + "CoinView";
}
