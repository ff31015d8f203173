/*
 * Plays written sequences of taps and waits on the start screen and the store, then checks that
 * the topmost screen and the camera's position agree. Each case is split at its spaces: open and
 * close call the screens' own handlers, and a number is a wait in seconds, run at 60 frames each.
 * The result is judged only after the last step, so a sequence has to end with a wait long enough
 * for the camera to arrive.
 */
using System.Globalization;
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>The store and the camera that comes close for it, through every order of taps on the start screen.</summary>
public class StoreCameraTests
{
    /// <summary>
    /// An offset added to the start view, not a position in the world.
    /// </summary>
    private static readonly Vector3 CloseUp = new(0f, -0.8f, 0.86f);

    /// <summary>
    /// The wait after a close decides what an open does: 0.1 seconds later the store is expected to
    /// end closed, 0.5 seconds later it opens again.
    /// </summary>
    [Theory]
    [InlineData("open 1 close 1", false)]
    [InlineData("open 0.1 close 1.5", false)]
    [InlineData("open 0.1 close 0.1 close 1.5", false)]
    [InlineData("open 1 close 0.1 close 1", false)]
    [InlineData("open 1 close 0.1 open 1", false)]
    [InlineData("open 1 close 0.5 open 1", true)]
    [InlineData("open 0.05 close 1.5", false)]
    [InlineData("open 0.15 close 1.5", false)]
    [InlineData("open 0.1 close 0.1 open 0.1 close 1.5 open 0.05 close 1.5", false)]
    public void TheStoreAndTheCamera_EndTheTapsInAgreement(string taps, bool storeOpen)
    {
        using var game = new GameFixture();
        CameraCtrl camera = Camera.main!.GetComponent<CameraCtrl>()!;
        // Taken before the first tap, as the reference for the camera's final position.
        Vector3 startView = camera.StartView(game.Mgr.player!.transform.position);
        foreach (string step in taps.Split(' '))
        {
            if (step == "open")
            {
                UIMgr.Instance.FindUI("StartUI")!.GetComponent<StartUI>()!.onStoreClick();
            }
            else if (step == "close")
            {
                UIMgr.Instance.FindUI("StoreUI")!.GetComponent<StoreUI>()!.OnCloseClick();
            }
            else
            {
                // Rounding before the cast keeps a product just under a whole number from losing a
                // frame: 0.15 gives 9 frames, 0.05 gives 3.
                game.Host.RunFrames((int)MathF.Round(float.Parse(step, CultureInfo.InvariantCulture) * 60f));
            }
        }

        Assert.Equal(storeOpen, UIMgr.Instance.HasUI("StoreUI"));
        Assert.Equal(storeOpen ? "StoreUI" : "StartUI", UIMgr.Instance.Units[^1].name);
        // the start view after any order of taps, short of it by a frame's progress at most, as every move ends
        Vector3 expected = storeOpen ? startView + CloseUp : startView;
        float oneFrame = 1.5f / 60f * CloseUp.Length();
        // The offset is about 1.175 long, so one frame's progress, and with it the tolerance, is
        // about 0.029.
        Assert.InRange(Vector3.Distance(expected, camera.transform.position), 0f, oneFrame + 1e-4f);
        Assert.DoesNotContain(game.LogLines(Sinkhole.Engine.Diagnostics.LogLevel.Error), line => line.StartsWith("UIMgr Repeat Push UI:", StringComparison.Ordinal));
    }
}
