using System.Globalization;
using System.Text;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Input;
using Sinkhole.GameSaveData;

namespace Sinkhole.Data.Replay;

/// <summary>
/// Reads a replay's body as from a stranger: the check only proves a file was not damaged by chance, so every value
/// is held to what a match can produce (finite directions within the stick's circle, counts and lengths an hour of
/// play can reach, a frame count its inputs and checkpoints agree with). Anything else raises
/// <see cref="ReplayFileException"/> saying which part makes no sense.
/// </summary>
internal sealed class ReplayReader(BinaryReader r, ushort format)
{
    /// <summary>No text is longer than a whole file may be; a longer one is not read into memory.</summary>
    public const int MaxTextBytes = ReplayFile.MaxFileBytes;

    /// <summary>Far longer than any version the game writes: a longer one is kept cut (it is no version of this game either way).</summary>
    private const int LongestVersion = 256;

    /// <summary>Inputs a frame can hold at most for each human: a move and a let-go from two devices, and a button.</summary>
    private const int MaxInputsPerFrame = 4;

    /// <summary>The fewest bytes an input or a checkpoint takes in the file.</summary>
    private const int LeastItemBytes = 4;

    /// <summary>A unit vector with its rounding; the stick never sends a longer one.</summary>
    private const float LongestDirectionSquared = 1.001f;

    private const int EncodedSkins = MainConst.SkinTotalCount * MainConst.SkinMaterialCount;
    private static readonly int MostRunners = LevelConst.PlayerInitPosition.GetLength(0);

    /// <summary>Far beyond what one match pays (a level's every tile, the rank reward, the treble bonus).</summary>
    private const int MostCoinsInAMatch = 1_000_000;

    public static bool HasDirection(ReplayInputKind kind) => kind is ReplayInputKind.Move or ReplayInputKind.Release;

    public ReplayHeader ReadHeader()
    {
        string version = ReadText();
        if (version.Length > LongestVersion)
            version = version[..LongestVersion] + "…";
        int seed = r.ReadInt32();
        long ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw Damaged("a date out of range");
        MatchStart start = ReadStart();
        if (format == ReplayFile.PartyFormatVersion)
            start = start with { Party = ReadParty() };
        MatchOutcome outcome = ReadOutcome();
        return new ReplayHeader { GameVersion = version, Seed = seed, EndedUtc = new DateTime(ticks, DateTimeKind.Utc), Start = start, Outcome = outcome };
    }

    /// <summary>The inputs and checkpoints after the header, no more than <paramref name="bytesLeft"/> can hold.</summary>
    public MatchRecording ReadRest(ReplayHeader header, long bytesLeft)
    {
        MatchOutcome outcome = header.Outcome;
        ReplayInput[] inputs = ReadInputs(outcome, header.Start.Party.Count, bytesLeft);
        uint[] checkpoints = ReadCheckpoints(outcome, bytesLeft);
        return new MatchRecording
        {
            GameVersion = header.GameVersion,
            Seed = header.Seed,
            EndedUtc = header.EndedUtc,
            Start = header.Start,
            Outcome = outcome,
            Inputs = inputs,
            Checkpoints = checkpoints,
        };
    }

    public static ReplayFileException Damaged(string what) => new("the file is damaged (" + what + ")");

    private MatchStart ReadStart()
    {
        int level = r.ReadInt32();
        string playerName = SaveRepair.CleanName(ReadText());
        string runnerName = SaveRepair.CleanName(ReadText());
        int skin = r.ReadInt32();
        byte autoRun = r.ReadByte();
        int skillLevelCount = r.ReadInt32();
        byte shockWave = r.ReadByte();
        int coins = r.ReadInt32();
        RandomState arenaRandom = ReadRandom();
        int framesBeforeTouch = r.ReadInt32();
        var touchMoment = (ReplayMoment)r.ReadByte();
        RandomState touchRandom = ReadRandom();
        byte dragging = r.ReadByte();
        float x = r.ReadSingle();
        float y = r.ReadSingle();
        if (level < 1 || skin < 0 || skin >= EncodedSkins || coins < 0 || framesBeforeTouch < 0 || !Enum.IsDefined(touchMoment)
            || !IsFlag(autoRun) || !IsFlag(shockWave) || !IsFlag(dragging))
            throw Damaged("its start makes no sense");
        if (!IsDirection(x, y))
            throw Damaged("its start direction is not a direction");
        return new MatchStart
        {
            Level = level,
            PlayerName = playerName,
            RunnerName = runnerName,
            Skin = skin,
            AutoRun = autoRun == 1,
            SkillLevelCount = skillLevelCount,
            ShockWave = shockWave == 1,
            Coins = coins,
            ArenaRandom = arenaRandom,
            FramesBeforeTouch = framesBeforeTouch,
            TouchMoment = touchMoment,
            TouchRandom = touchRandom,
            Dragging = dragging == 1,
            DirectionX = x,
            DirectionY = y,
        };
    }

    private PartySeat[] ReadParty()
    {
        int count = r.ReadByte();
        if (count is < PartyLineup.MinHumans or > PartyLineup.MaxHumans)
            throw Damaged("a party of " + Number(count));
        var seats = new PartySeat[count];
        for (int i = 0; i < seats.Length; i++)
        {
            int number = r.ReadByte();
            var kind = (InputSourceKind)r.ReadByte();
            int pad = r.ReadByte();
            int colour = r.ReadByte();
            int skin = r.ReadInt32();
            bool device = kind is InputSourceKind.Keys1 or InputSourceKind.Keys2 || (kind == InputSourceKind.Pad && pad < InputState.MaxPads);
            if (number != i + 1 || !device || colour >= PartyColours.Count || skin < 0 || skin >= EncodedSkins)
                throw Damaged("party seat " + Number(i) + " makes no sense");
            seats[i] = new PartySeat(number, new InputSource(kind, kind == InputSourceKind.Pad ? pad : 0), colour, skin);
        }
        return seats;
    }

    private MatchOutcome ReadOutcome()
    {
        int field = r.ReadInt32();
        int rank = r.ReadInt32();
        byte won = r.ReadByte();
        int coinsEarned = r.ReadInt32();
        int coinsPaid = r.ReadInt32();
        int frames = r.ReadInt32();
        var end = (ReplayEnd)r.ReadByte();
        ulong logHash = r.ReadUInt64();
        if (field < 1 || field > MostRunners || rank < 0 || rank > field || !IsFlag(won) || !IsCoins(coinsEarned) || !IsCoins(coinsPaid)
            || frames < 1 || frames > ReplayFile.MaxFrames || !Enum.IsDefined(end))
            throw Damaged("its outcome makes no sense");
        return new MatchOutcome
        {
            Field = field,
            Rank = rank,
            Won = won == 1,
            CoinsEarned = coinsEarned,
            CoinsPaid = coinsPaid,
            Frames = frames,
            End = end,
            LogHash = logHash,
        };
    }

    private ReplayInput[] ReadInputs(MatchOutcome outcome, int humans, long bytesLeft)
    {
        int count = r.Read7BitEncodedInt();
        if (count < 0 || count > (long)outcome.Frames * MaxInputsPerFrame * Math.Max(1, humans) || count > bytesLeft / LeastItemBytes)
            throw Damaged("a count of " + Number(count) + " inputs in a match of " + Number(outcome.Frames) + " frames");
        var inputs = new ReplayInput[count];
        long frame = 0;
        bool ok = false;
        for (int i = 0; i < inputs.Length; i++)
        {
            int step = r.Read7BitEncodedInt();
            int repeats = r.Read7BitEncodedInt();
            var moment = (ReplayMoment)r.ReadByte();
            var kind = (ReplayInputKind)r.ReadByte();
            int human = humans > 0 ? r.ReadByte() : 0;
            // every input lies within the match's frames, in order, and comes from one of its humans
            if (step < 0 || repeats < 1 || frame + step + repeats > outcome.Frames || !Enum.IsDefined(moment) || !Enum.IsDefined(kind)
                || human >= Math.Max(1, humans) || (kind == ReplayInputKind.Drop && humans == 0))
                throw Damaged("input " + Number(i) + " makes no sense");
            frame += step;
            float x = 0f, y = 0f;
            if (HasDirection(kind))
            {
                x = r.ReadSingle();
                y = r.ReadSingle();
                if (!IsDirection(x, y))
                    throw Damaged("input " + Number(i) + " is not a direction");
            }
            ok |= kind == ReplayInputKind.Ok;
            inputs[i] = new ReplayInput((int)frame, repeats, moment, kind, x, y, human);
        }
        // the next game comes only after OK on the results screen
        if (outcome.End == ReplayEnd.NextGame && !ok)
            throw Damaged("it ends at the next game, but OK was never pressed");
        return inputs;
    }

    // Checkpoint i is taken at the end of frame 10 i + 9: a match of F frames has F / 10 of them, one fewer when it
    // ended in the middle of its last frame.
    private uint[] ReadCheckpoints(MatchOutcome outcome, long bytesLeft)
    {
        int count = r.Read7BitEncodedInt();
        int most = outcome.Frames / MatchRecording.CheckpointEvery;
        int least = (outcome.Frames - 1) / MatchRecording.CheckpointEvery;
        if (count < least || count > most || count > bytesLeft / LeastItemBytes)
            throw Damaged(Number(count) + " checkpoints for a match of " + Number(outcome.Frames) + " frames");
        var checkpoints = new uint[count];
        for (int i = 0; i < checkpoints.Length; i++)
            checkpoints[i] = r.ReadUInt32();
        return checkpoints;
    }

    private string ReadText()
    {
        int length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxTextBytes)
            throw Damaged("a text of " + Number(length) + " bytes");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length < length)
            throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }

    private RandomState ReadRandom()
    {
        var state = new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        return state.IsValid ? state : throw Damaged("a generator state of all zeros");
    }

    private static bool IsFlag(byte value) => value <= 1;

    private static bool IsCoins(int coins) => Math.Abs((long)coins) <= MostCoinsInAMatch;

    private static bool IsDirection(float x, float y) =>
        float.IsFinite(x) && float.IsFinite(y) && x * x + y * y <= LongestDirectionSquared;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
