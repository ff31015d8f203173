using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// A party's match from its devices: the first touch once the arena stands, each human's runner steered by their own
/// keyboard half or pad and by nothing else, and a pad pulled out mid-match holding the match paused for everyone
/// until it is back or its player is dropped.
/// </summary>
public sealed class PartyControls : Behaviour, IUpdateWhilePaused
{
    public const string ObjectName = "PartyControls";

    private readonly Vector2[] _steering = new Vector2[PartyLineup.MaxHumans];
    private readonly Action _dropAwaited;
    private GameMgr? _match;
    private int _awaited = -1;
    private int _dropping = -1;

    public PartyControls() => _dropAwaited = DropAwaited;

    /// <summary>"Player 2's pad was disconnected".</summary>
    public static string DisconnectedNotice(Human human) => human.Name + "'s pad was disconnected";

    protected override void OnUpdate()
    {
        if (GameMgr.Instance is not { IsParty: true } mgr || !mgr.Exists)
            return;
        if (!ReferenceEquals(mgr, _match))
        {
            _match = mgr;
            _dropping = -1;
            Array.Clear(_steering);
        }
        if (mgr.gameState == GameState.Wait)
        {
            mgr.StartParty();
            return;
        }
        if (mgr.gameState == GameState.Over)
            return;
        DropLetGo(mgr);
        InputState input = EngineContext.Current.Input;
        if (WaitForUnpluggedPad(mgr, input))
            return;
        for (int i = 0; i < mgr.Humans.Count; i++)
            Steer(mgr, i, input);
    }

    public void OnPausedUpdate()
    {
        if (_awaited < 0)
            return;
        // the pause closed another way (a quit cancelled, a new game): nothing is awaited any more
        if (PauseUI.Current is not { IsHeldForPad: true } || _match is null || !_match.Exists)
        {
            _awaited = -1;
            return;
        }
        Human human = _match.Humans[_awaited];
        if (EngineContext.Current.Input.IsPadConnected(human.Device.Pad))
        {
            _awaited = -1;
            PauseUI.Close();
        }
    }

    private bool WaitForUnpluggedPad(GameMgr mgr, InputState input)
    {
        // by index: a frame of play allocates nothing
        for (int i = 0; i < mgr.Humans.Count; i++)
        {
            Human human = mgr.Humans[i];
            if (!human.Device.IsPad || !human.InMatch || input.IsPadConnected(human.Device.Pad))
                continue;
            if (PauseUI.IsOpen)
                PauseUI.Close();
            if (PauseUI.OpenForPad(DisconnectedNotice(human), human.Name, _dropAwaited))
                _awaited = human.Index;
            return true;
        }
        return false;
    }

    /// <summary>The overlay's drop button: the player goes in the next running frame, not in the paused one that heard the press.</summary>
    private void DropAwaited()
    {
        _dropping = _awaited;
        _awaited = -1;
    }

    // A paused frame's log lines are no part of the match's fingerprint, and what it queues is done before the next
    // running frame: a drop made there would play back otherwise from its replay, which never pauses.
    private void DropLetGo(GameMgr mgr)
    {
        if (_dropping < 0)
            return;
        int index = _dropping;
        _dropping = -1;
        mgr.DropHuman(index);
    }

    /// <summary>Sends a human's direction when it changes, and lets go when their keys or stick come back to rest.</summary>
    private void Steer(GameMgr mgr, int index, InputState input)
    {
        Human human = mgr.Humans[index];
        Vector2 direction = human.InMatch ? Direction(input, human.Device) : Vector2.Zero;
        Vector2 before = _steering[index];
        if (direction == before)
            return;
        _steering[index] = direction;
        if (direction != Vector2.Zero)
            mgr.OnHumanMove(index, direction);
        else
            mgr.OnHumanRelease(index, before);
    }

    private static Vector2 Direction(InputState input, InputSource device) => device.Kind switch
    {
        InputSourceKind.Keys1 => KeyboardSteering.HalfDirection(input, letters: true),
        InputSourceKind.Keys2 => KeyboardSteering.HalfDirection(input, letters: false),
        InputSourceKind.Pad => GamepadSteering.Direction(input.PadStick(device.Pad)),
        _ => Vector2.Zero,
    };
}
