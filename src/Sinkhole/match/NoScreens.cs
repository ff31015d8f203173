using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Match;

/// <summary>The screen stack of a host that was given none (a match built without the screens): empty, and it stays so.</summary>
internal sealed class NoScreens : IUIMgr
{
    public static NoScreens Stack { get; } = new();

    public Transform? Push(string uiName)
    {
        Log.Error("UIMgr no screen stack on this host for UI:" + uiName);
        return null;
    }

    public bool Pop() => false;

    public bool HasUI(string uiName) => false;

    public Transform? FindUI(string uiName) => null;
}
