/*
 * Checks the way into a party match, from the button on the start screen through joining and
 * leaving the lobby to the start of play. PartyGame supplies the host, the taps and the simulated
 * pads, and the tests read back which device holds which seat.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>The Party button like every other control, and the lobby heard device by device.</summary>
public sealed class PartyLobbyScreenTests
{
    [Theory]
    [InlineData(Key.Tab, Key.Enter)]
    [InlineData(Key.GamepadRight, Key.GamepadA)]
    public void ThePartyButton_IsReachedAndPressedFromTheKeysAndThePad(Key move, Key press)
    {
        using var game = new PartyGame();
        FocusNavigator focus = game.Host.Context.Events.navigation;

        // Tab may take up to 20 presses, while the pad has a fixed route of three to the right and
        // three up.
        Key[] moves = move == Key.Tab ? Enumerable.Repeat(Key.Tab, 20).ToArray() : [Key.GamepadRight, Key.GamepadRight, Key.GamepadRight, Key.GamepadUp, Key.GamepadUp, Key.GamepadUp];
        foreach (Key key in moves)
        {
            // Looked at before each tap, so the focus is not moved past the button once it is
            // there. The assertion after the loop covers the last tap.
            if (focus.focused?.gameObject.name == "PartyBtn")
                break;
            game.Tap(key);
        }
        Assert.Equal("PartyBtn", focus.focused?.gameObject.name);
        game.Tap(press);
        game.Host.RunFrames(1);

        Assert.NotNull(game.Lobby);
        Assert.Contains(PartyUI.NoProgressNote, Texts(game.Lobby!));
    }

    [Fact]
    public void EscB_AndAPulledOutPad_LeaveFromTheirOwnDevices_AndBackClosesTheLobbyWhenNobodyOfThemSits()
    {
        using var game = new PartyGame();
        game.OpenLobby();
        // Space seats the first key set, Enter the second and A the pad. The seats are compared as
        // an ordered list, so they must stand in the order of joining.
        game.Tap(Key.Space);
        game.Tap(Key.Enter);
        game.TapPad(2, Key.GamepadA);
        Assert.Equal([InputSource.Keys1, InputSource.Keys2, InputSource.OfPad(2)], game.Lobby!.Lobby.Seats.Select(s => s.Device));

        // Escape belongs to the second key set while that is seated, so the first one stays.
        game.Tap(Key.Escape);
        Assert.Equal([InputSource.Keys1, InputSource.OfPad(2)], game.Lobby!.Lobby.Seats.Select(s => s.Device));
        game.Pad(2).Unplug();
        game.Host.RunFrames(1);
        Assert.Equal([InputSource.Keys1], game.Lobby!.Lobby.Seats.Select(s => s.Device));
        game.Pad(2).Plug();
        game.TapPad(2, Key.GamepadA);
        game.TapPad(2, Key.GamepadB);
        // With the second key set gone, Escape now frees the first one's seat. It must not open
        // the pause screen as well.
        game.Tap(Key.Escape);
        Assert.Empty(game.Lobby!.Lobby.Seats);
        Assert.False(PauseUI.IsOpen);

        // Nobody is seated any more, so the same key now closes the lobby.
        game.Tap(Key.Escape);
        game.Host.RunFrames(1);
        Assert.Null(game.Lobby);
        Assert.NotNull(UIMgr.Instance.FindUI(ScreenNames.StartUI));
    }

    [Fact]
    public void TabStartsForAll_OnceTwoHaveJoined_ReadyOrNot()
    {
        using var game = new PartyGame();
        game.OpenLobby();
        game.Tap(Key.Space);
        // With one seat taken Tab must do nothing, and the lobby stays open.
        game.Tap(Key.Tab);
        Assert.NotNull(game.Lobby);
        Assert.False(game.Lobby!.startButton.interactable);

        // The pad brings the seats to two. Neither player presses the join button a second time to
        // get ready, yet Tab has to start the match.
        game.TapPad(0, Key.GamepadA);
        game.Tap(Key.D);
        game.Tap(Key.W);
        game.Tap(Key.Tab);
        game.RunUntilPlay();
        Assert.Null(game.Lobby);

        Assert.Equal(["Player 1", "Player 2"], game.Mgr.Humans.Select(h => h.Name));
        Assert.Equal([InputSource.Keys1, InputSource.OfPad(0)], game.Mgr.Humans.Select(h => h.Device));
        Assert.NotEqual(game.Mgr.Humans[0].Colour, game.Mgr.Humans[1].Colour);
        Assert.False(game.Mgr.player!.seat is null);
    }

    private static List<string> Texts(PartyUI lobby)
    {
        var texts = new List<Text>();
        lobby.gameObject.GetComponentsInChildren(texts);
        return texts.Select(t => t.text).ToList();
    }
}
