using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Match;

/// <summary>
/// The screen stack as the match opens and finds screens. The stack (<c>UIMgr</c>) sits in the screens folder above
/// and is handed over at boot, so that the match never names the screens it shows.
/// </summary>
public interface IUIMgr
{
    private static readonly ContextSlot<IUIMgr> InstanceSlot = new();

    /// <summary>This host's screen stack, handed over at boot; a host that has none shows no screens.</summary>
    static IUIMgr Instance
    {
        get => InstanceSlot.Value ?? NoScreens.Stack;
        set => InstanceSlot.Value = value;
    }

    Transform? Push(string uiName);

    bool Pop();

    bool HasUI(string uiName);

    Transform? FindUI(string uiName);
}
