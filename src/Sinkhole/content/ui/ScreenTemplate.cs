using Sinkhole.Data;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Registers a screen's template beside its builder: at "Prefabs/UI/" and the screen's name, which is the name of the
/// component on the template's root. A name that is not the component's fails at boot, and a root without the
/// component fails when the template is built (the wiring tests build every one), not when a match first opens it.
/// </summary>
internal static class ScreenTemplate
{
    public static void Register<TScreen>(TemplateRegistry registry, string screenName, Func<GameObject> build)
        where TScreen : Component
    {
        if (typeof(TScreen).Name != screenName)
            throw new ArgumentException($"the screen {screenName} is opened by the component of its name, not {typeof(TScreen).Name}", nameof(screenName));
        registry.Register(ScreenNames.TemplatePrefix + screenName, () => WithScreen<TScreen>(build(), screenName));
    }

    private static GameObject WithScreen<TScreen>(GameObject root, string screenName)
        where TScreen : Component =>
        root.GetComponent<TScreen>() is not null
            ? root
            : throw new InvalidOperationException($"the template of {screenName} has no {typeof(TScreen).Name} on its root");
}
