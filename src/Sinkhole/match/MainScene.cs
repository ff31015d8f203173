using Sinkhole.Data;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Screens;

namespace Sinkhole.Match;

/// <summary>The boot object: prepares the skins, opens the in-game display and creates a game after every match.</summary>
public sealed class MainScene : Behaviour
{
    public const string ObjectName = "Main";
    public const string GameTemplate = "Prefabs/Game";

    private GameObject? _gameObj;

    /// <summary>Games created since boot.</summary>
    public int GamesCreated { get; private set; }

    protected override void OnStart()
    {
        Global.Instance.Init();
        UIMgr.Instance.Push("GameUI");
        CreateGame();
    }

    public void CreateGame()
    {
        if (_gameObj is not null)
        {
            Objects.DestroyImmediate(_gameObj);
            _gameObj = null;
        }
        Template template = Templates.Load(GameTemplate) ?? throw new InvalidOperationException("template not registered: " + GameTemplate);
        _gameObj = Objects.Instantiate(template);
        GamesCreated++;
        UIMgr.Instance.Push("StartUI");
    }
}
