/*
 * Checks which screen stack the match reaches through IUIMgr.Instance. Once UIMgr.Instance has
 * been read, both give the same object; before that, the match gets null or false answers.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

/// <summary>The match opens screens through IUIMgr: the screens' own stack once they made one, else none.</summary>
public sealed class ScreenHandoverTests
{
    [Fact]
    public void TheScreensStack_IsTheMatchs()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });

        // Arguments are evaluated left to right, so UIMgr.Instance is read first and the stack
        // exists by the second read.
        Assert.Same(UIMgr.Instance, IUIMgr.Instance);
    }

    [Fact]
    public void AHostWithoutScreens_ShowsNone_AndSaysSoOnAPush()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });

        Assert.Null(IUIMgr.Instance.Push(ScreenNames.BalanceUI));
        Assert.False(IUIMgr.Instance.HasUI(ScreenNames.BalanceUI));
        Assert.False(IUIMgr.Instance.Pop());

        // The push alone is logged; HasUI and Pop add no entry.
        LogEntry line = Assert.Single(host.Context.Log.Entries);
        Assert.Equal((LogLevel.Error, "UIMgr no screen stack on this host for UI:BalanceUI"), (line.Level, line.Message));
    }
}
