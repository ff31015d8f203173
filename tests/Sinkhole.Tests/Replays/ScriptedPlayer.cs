/*
 * Drives a headless host through one match by feeding it input just before each frame. Attach
 * hooks Tick to the host's BeforeFrame, and Tick chooses a handler by what is up: the results
 * screen first, then the wait for the first touch, then play. The scripted steps are tied to frame
 * numbers counted from three starting points: attaching, the first play frame and the first
 * results frame. The handlers share _dragging, which tells whether the stick is held, so a release
 * is sent only when there is something to let go.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Replays;

/// <summary>
/// Plays one match as a person does, through the host's pointer and keys: takes the shock wave by an advert on
/// the start screen, touches off the match and steers with the on-screen stick, lets go, steers with the keys,
/// clicks the auto-run switch, then on the results screen watches the treble advert and presses Enter.
/// </summary>
internal sealed class ScriptedPlayer
{
    private static readonly Vector2 StickHome = new(300f, 250f);
    private const float Reach = 90f;

    private readonly HeadlessHost _host;
    private Vector2 _heading = new(0f, 1f);
    private int _frame;
    /// <summary>
    /// Stays at -1 until play is first seen, then counts the ticks handed to InPlay.
    /// </summary>
    private int _playFrame = -1;
    private int _resultsFrame = -1;
    private bool _dragging;

    private ScriptedPlayer(HeadlessHost host) => _host = host;

    public bool WatchedTreble { get; private set; }

    public bool PressedOk { get; private set; }

    public static ScriptedPlayer Attach(HeadlessHost host)
    {
        var player = new ScriptedPlayer(host);
        host.BeforeFrame += player.Tick;
        return player;
    }

    private void Tick()
    {
        _frame++;
        GameMgr? mgr = GameMgr.Instance;
        if (mgr is not { IsStarted: true } || GameMgr.GetGameUI() is null)
            return;
        if (UIMgr.Instance.FindUI("BalanceUI")?.GetComponent<BalanceUI>() is { IsStarted: true } results)
        {
            OnResults(results);
            return;
        }
        if (mgr.gameState == GameState.Wait)
        {
            BeforeTheTouch(mgr);
            return;
        }
        // Play is latched: once it has been seen, InPlay keeps running after the state moves on,
        // until the results screen opens or the state is Wait again.
        if (mgr.gameState == GameState.Play && _playFrame < 0)
            _playFrame = 0;
        // After the touch but before the first play frame, the stick is held at (300, 340), which
        // is StickHome plus Reach along Y.
        if (_playFrame >= 0)
            InPlay(mgr, _playFrame++);
        else if (_dragging)
            Drag(StickHome + new Vector2(0f, Reach));
    }

    private void BeforeTheTouch(GameMgr mgr)
    {
        // Both steps match one exact frame, so the game must still be waiting on ticks 20 and 40
        // for the advert reward and the touch to happen.
        if (_frame == 20)
            UIMgr.Instance.FindUI("StartUI")?.GetComponent<StartUI>()?.OnAdCompleted();
        if (_frame == 40 && mgr.player is not null)
        {
            _host.PointerDown(StickHome);
            _dragging = true;
        }
    }

    private void InPlay(GameMgr mgr, int f)
    {
        // The heading is chosen anew every sixth frame and kept in between. When the player is
        // dead or missing, the last heading stays in use.
        if (f % 6 == 0 && mgr.player is { alive: true } player)
            _heading = Autopilot.ChooseHeading(mgr, player, _heading);
        // The stick is let go at 200, D is held from 210 to 250, the switch is clicked at 260 and
        // the stick is taken again at 262. The click is released on 261, so it is over before the
        // stick's pointer goes down.
        switch (f)
        {
            case 200:
                LetGo();
                return;
            case 210:
                Send(InputEventKind.KeyDown, Key.D);
                return;
            case 250:
                Send(InputEventKind.KeyUp, Key.D);
                return;
            case 260:
                Press(UIMgr.Instance.FindUI(ScreenNames.GameUI)!.GetComponent<GameUI>()!.autoImage.transform.parent!.GetComponent<RectTransform>()!);
                return;
            case 262:
                _host.PointerDown(StickHome);
                _dragging = true;
                return;
        }
        if (_dragging && f is < 200 or > 262)
            Drag(StickHome + Reach * _heading);
    }

    private void OnResults(BalanceUI results)
    {
        LetGo();
        if (_resultsFrame < 0)
            _resultsFrame = _frame;
        int f = _frame - _resultsFrame;
        if (f == 60)
            Press(results.trebleBtn.rectTransform);
        // While an advert is up nothing else is sent, so Enter waits until it has finished and
        // been closed. The click at 60 leaves it thirty frames to appear before Enter is allowed.
        if (AdOverlay.Current is { } advert)
        {
            if (advert.IsFinished)
            {
                WatchedTreble = true;
                advert.Close();
            }
            return;
        }
        // Enter goes down on one tick only; the ticks after it send the key up for as long as the
        // results screen stays.
        if (f > 90 && !PressedOk)
        {
            PressedOk = true;
            Send(InputEventKind.KeyDown, Key.Enter);
        }
        else if (PressedOk)
        {
            Send(InputEventKind.KeyUp, Key.Enter);
        }
    }

    private void Drag(Vector2 at) => _host.PointerMove(at);

    private void LetGo()
    {
        if (!_dragging)
            return;
        _dragging = false;
        _host.PointerUp(StickHome);
    }

    /// <summary>A click in the middle of a control: down this frame, up the next.</summary>
    private void Press(RectTransform control)
    {
        Vector2 centre = control.WorldRect.center;
        _host.PointerDown(centre);
        // Adding a handler while the event is being raised does not change the calls already under
        // way, so the release comes with the next frame. It then unhooks itself to fire once.
        _host.BeforeFrame += ReleaseNextFrame;

        void ReleaseNextFrame()
        {
            _host.BeforeFrame -= ReleaseNextFrame;
            _host.PointerUp(centre);
        }
    }

    private void Send(InputEventKind kind, Key key) => _host.Inject(new InputEvent(kind, Vector2.Zero, key));
}
