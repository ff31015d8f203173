using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Core;

namespace Sinkhole.Match;

/// <summary>
/// Small hashes of a match in progress: its log lines in order, and checkpoints of the shared generator and of
/// every runner's exact position, standing and coins. Runners are summed so that the live ranking's sorting of
/// the list does not count.
/// </summary>
public static class MatchFingerprint
{
    public const ulong EmptyLog = 14695981039346656037UL;

    public static ulong AddLogLine(ulong hash, string message)
    {
        foreach (char c in message)
            hash = (hash ^ c) * 1099511628211UL;
        return (hash ^ '\n') * 1099511628211UL;
    }

    public static uint Checkpoint(GameMgr? mgr, RandomState random, ulong logHash)
    {
        uint hash = Mix(random.S0 ^ Mix(random.S1 ^ Mix(random.S2 ^ Mix(random.S3))));
        hash ^= Mix((uint)logHash ^ Mix((uint)(logHash >> 32)));
        if (mgr is null)
            return hash;
        uint runners = 0;
        foreach (Role role in mgr.roleRanks)
            runners += RunnerHash(role);
        return Mix(hash ^ runners) ^ (uint)mgr.gameState;
    }

    private static uint RunnerHash(Role role)
    {
        if (!role.Exists)
            return Mix(0xDEADu);
        Vector3 p = role.transform.position;
        uint h = Mix((uint)BitConverter.SingleToInt32Bits(p.X));
        h = Mix(h ^ (uint)BitConverter.SingleToInt32Bits(p.Y));
        h = Mix(h ^ (uint)BitConverter.SingleToInt32Bits(p.Z));
        return Mix(h ^ (uint)role.score ^ (role.alive ? 0x80000000u : 0u));
    }

    /// <summary>The finaliser of MurmurHash3: every input bit reaches every output bit.</summary>
    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }
}
