using Sinkhole.Engine.Resources;

namespace Sinkhole.Content.Ui;

/// <summary>The screen templates ("Prefabs/UI/…") built in code.</summary>
public static class UiTemplates
{
    public static void Register(TemplateRegistry registry)
    {
        _ = registry;
    }
}
