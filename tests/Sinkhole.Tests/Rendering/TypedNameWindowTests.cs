/*
 * Drives the rename on the start screen through queued input events, as a keyboard would, then
 * checks the saved name, the text over the player and the glyphs behind both. Glyphs are checked
 * at the font size each place uses, since the field and the label have their own.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI.Raylib;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>A name typed in any script the fonts carry is drawn as typed, in the field and over the runner.</summary>
[Collection(WindowCollection.Name)]
public sealed class TypedNameWindowTests : IDisposable
{
    private const string Name = "Zé中😀🧠שלוםЖαX";

    private readonly TempFolder _folder = new("name");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void ATypedName_IsDrawnWithAGlyphOfItsOwnForEveryCharacter_InTheFieldAndTheLabel()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = _folder.Path, Width = 960, Height = 540, EchoLogToConsole = false, Seed = 3 }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        host.Run(maxFrames: 3);
        StartUI start = UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!;
        start.OnChangeNameClick();
        host.Run(maxFrames: 1);
        // Iterates UTF-16 units, so each emoji is sent as two events, high surrogate first; the
        // equality checks below fail if the halves are not joined again.
        foreach (char c in Name)
            host.Context.Input.Enqueue(InputEvent.Typed(c));
        // Enter is queued behind the characters, so the whole name is typed before it arrives.
        host.Context.Input.Enqueue(InputEvent.KeyPress(Key.Enter));
        host.Context.Input.Enqueue(InputEvent.KeyRelease(Key.Enter));
        string shot = Path.Combine(ArtifactFolder.For("names"), "typed-name.png");
        host.Run(maxFrames: 12, screenshotPath: shot);

        Assert.Equal(Name, PlayerSaver.GetName());
        Assert.Equal(Name, GameMgr.Instance!.player!.nameTxt.text);
        FontCache fonts = UiPainter.Fonts!;
        Assert.True(fonts.HasOwnGlyphs(Name, bold: true, start.nameInput.textComponent!.fontSize), "the name field shows a character as a question mark");
        Assert.True(fonts.HasOwnGlyphs(Name, bold: true, GameMgr.Instance.player!.nameTxt.fontSize), "the name label shows a character as a question mark");
        // The counter-check: if HasOwnGlyphs said yes to everything, the two assertions above
        // would prove nothing.
        Assert.False(fonts.HasOwnGlyphs("ก", bold: true, 22), "a character no font has cannot have a glyph of its own");
        // Only the picture's size is asserted; its content is left in the artifact folder for a
        // person to look at.
        Assert.Equal((960, 540), (PixelProbe.FromFile(shot).Width, PixelProbe.FromFile(shot).Height));
    }
}
