using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>
/// In a party match, each human's coins of the match beside their number, in their colour; hidden otherwise. A party
/// pays no coins, so what counts is who picked up the most.
/// </summary>
public sealed class PartyCoins : Behaviour
{
    public GameObject panel = null!;
    public RectTransform[] slots = [];
    public Image[] marks = [];
    public Text[] coinTxts = [];

    /// <summary>The single player's coin balance and coins of the match, which a party's pills stand in for.</summary>
    public GameObject[] soloScore = [];

    /// <summary>The bar holding the level and the runners alive beside the single player's count, and its width without that count.</summary>
    public RectTransform? matchBar;

    public float matchBarPartyWidth;

    private float _matchBarWidth;

    /// <summary>From one pill's middle to the next.</summary>
    public float pitch;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        bool party = GameMgr.Instance is { IsParty: true };
        if (panel.activeSelf != party)
        {
            panel.SetActive(party);
            foreach (GameObject part in soloScore)
                part.SetActive(!party);
            NarrowMatchBar(party);
        }
        if (!party)
            return;
        IReadOnlyList<Human> humans = GameMgr.Instance!.Humans;
        if (humans.Count != _shown)
            Arrange(humans.Count);
        for (int i = 0; i < slots.Length && i < humans.Count; i++)
        {
            Human human = humans[i];
            marks[i].color = human.Colour;
            coinTxts[i].color = human.Colour;
            coinTxts[i].text = NumberTexts.Of(human.Player.score);
        }
    }

    private void NarrowMatchBar(bool party)
    {
        if (matchBar is null)
            return;
        if (_matchBarWidth == 0f)
            _matchBarWidth = matchBar.sizeDelta.X;
        matchBar.sizeDelta = new System.Numerics.Vector2(party ? matchBarPartyWidth : _matchBarWidth, matchBar.sizeDelta.Y);
    }

    /// <summary>The pills of <paramref name="count"/> humans side by side, centred.</summary>
    private void Arrange(int count)
    {
        _shown = count;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].gameObject.SetActive(i < count);
            slots[i].anchoredPosition = new System.Numerics.Vector2((i - (count - 1) * 0.5f) * pitch, 0f);
        }
    }
}
