using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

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
        IUIMgr.Instance.Push(ScreenNames.GameUI);
        CreateGame();
    }

    public void CreateGame()
    {
        if (!MatchRecorder.GameCreating())
            return;
        if (_gameObj is not null)
        {
            Objects.DestroyImmediate(_gameObj);
            _gameObj = null;
        }
        RepairSavedLevel();
        Template template = Templates.Load(GameTemplate) ?? throw new InvalidOperationException("template not registered: " + GameTemplate);
        _gameObj = Objects.Instantiate(template);
        GamesCreated++;
        // a party comes from its lobby ready to play: there is no start screen to touch
        if (PartyLineup.Next is null)
            IUIMgr.Instance.Push(ScreenNames.StartUI);
    }

    // Levels count from 1; a damaged save (or a count run past the largest integer) would size the arena from nonsense.
    private static void RepairSavedLevel()
    {
        int level = PlayerSaver.GetLevelId();
        if (level >= 1)
            return;
        Log.Warning("LevelId: saved level " + level + " is below 1; starting again from level 1");
        PlayerSaver.SetLevelId(1);
    }
}
