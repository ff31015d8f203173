using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// In a party, each human's ring and name label wear their own colour, so that each finds their runner at a glance
/// among the others; a single player's keep the player's colour.
/// </summary>
public sealed class PartyMarks : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<GameMgr>() is not { IsParty: true } mgr)
            return;
        foreach (Human human in mgr.Humans)
            Mark(human.Player, human.Colour);
    }

    public static void Mark(Player runner, Color colour)
    {
        if (runner.transform.Find(RunnerTemplate.MarkerName)?.GetComponent<MeshRenderer>() is { material: { } ring })
            ring.color = colour;
        runner.nameTxt.color = colour;
    }
}
