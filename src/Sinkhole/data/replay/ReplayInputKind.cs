namespace Sinkhole.Data.Replay;

/// <summary>What the player did to the match, as the match controller and the screens received it.</summary>
public enum ReplayInputKind : byte
{
    /// <summary>The stick's direction while a drag is under way (the controller's move handler).</summary>
    Move,

    /// <summary>The stick let go (the controller's end handler).</summary>
    Release,

    /// <summary>The in-game display's auto-run switch.</summary>
    AutoToggle,

    /// <summary>OK on the results screen.</summary>
    Ok,

    /// <summary>The results screen's treble advert paid out.</summary>
    TreblePaid,

    /// <summary>A party's human whose pad was pulled out was let go.</summary>
    Drop,
}
