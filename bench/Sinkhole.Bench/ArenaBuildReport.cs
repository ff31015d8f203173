namespace Sinkhole.Bench;

/// <summary>Building a level's arena: the controller's start-up, and the first physics step that adds its bodies.</summary>
internal sealed record ArenaBuildReport(int Level, FrameSamples StartUp, FrameSamples FirstStep, long StartUpBytes);
