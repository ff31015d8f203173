namespace Sinkhole.Tests.Engine.Window;

/// <summary>Raylib keeps one window and one sound device per process: these tests run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
