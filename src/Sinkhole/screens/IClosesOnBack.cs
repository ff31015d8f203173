namespace Sinkhole.Screens;

/// <summary>A screen that Esc (or the gamepad's B) closes when it is on top, instead of pausing the game.</summary>
public interface IClosesOnBack
{
    void OnBack();
}
