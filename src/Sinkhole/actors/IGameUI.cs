using System.Numerics;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Actors;

/// <summary>
/// The in-game display as the tiles and the match controller see it. The display (<c>GameUI</c>) sits in the
/// screens folder above both and implements this.
/// </summary>
public interface IGameUI
{
    /// <summary>The player's coins of this match.</summary>
    Text scoreTxt { get; }

    GameObject timerCountDown { get; }

    GameObject readyObj { get; }

    void ShowPeople();

    void ShowLevel();

    void ShowPlayerAuto();

    void UpdateCoin(int count);

    void ShowGameRank();

    void HideGameRank();

    GameObject SpawnCoinView(Template viewTemplate, Vector3 position, Transform canvas);

    void ShowAddCoinAnimate(GameObject moveCoin);
}
