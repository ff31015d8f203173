using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>
/// Asks the window for its calm frame rate while the start screen or the store is shown: all that moves there on its
/// own is decoration (the coins' spin, the pulsing start label, the runner standing by), which is drawn this many
/// times a second until the player acts, instead of costing a core or more at the frame-rate cap.
/// </summary>
public sealed class CalmScreens : Behaviour
{
    public const string ObjectName = "CalmScreens";
    public const int FrameRate = 15;

    protected override void OnUpdate()
    {
        UIMgr screens = UIMgr.Instance;
        // between matches only: a match under way moves at the full rate whatever screen is pushed
        bool calm = GameMgr.Instance is not { gameState: not GameState.Wait } && (screens.HasUI(ScreenNames.StartUI) || screens.HasUI(ScreenNames.StoreUI));
        int wanted = calm ? FrameRate : 0;
        IGameWindow window = EngineContext.Current.Window;
        if (window.CalmFrameRate != wanted)
            window.CalmFrameRate = wanted;
    }
}
