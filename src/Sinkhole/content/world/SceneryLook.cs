using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>
/// While a scenery is loaded: gives the main camera its sky, publishes its light, ambient fill and fog to the
/// shaders, and moves its elimination floor.
/// </summary>
public sealed class SceneryLook : RenderPreparation
{
    /// <summary>Fog begins beyond the arena and the floor under it, even seen from the top of the stack, and swallows the far edge of the floor.</summary>
    public const float FogStart = 32f;
    public const float FogEnd = 66f;
    public const float FogStrength = 0.9f;

    private static readonly ContextSlot<SceneryInfo> Loaded = new();

    private Vector3[] _rest = [];
    private float _time;
    private float _shownTime = float.NaN;

    public SceneryInfo Info { get; set; } = null!;

    /// <summary>The animated floor plane (its own mesh, from <see cref="FloorMesh.CreatePlane"/>).</summary>
    public Mesh? Floor { get; set; }

    /// <summary>The scenery shown last, for effects that take its colours; null before the first.</summary>
    public static SceneryInfo? Current => Loaded.Value;

    protected override void OnStart()
    {
        Loaded.Value = Info;
        if (Camera.main is { } camera)
        {
            camera.backgroundColor = Info.Fog;
            camera.backgroundTopColor = Info.SkyTop;
        }
        ShaderGlobals globals = EngineContext.Current.ShaderGlobals;
        globals.SetGlobalVector(ShaderGlobals.LightDirection, new Vector4(Vector3.Normalize(Info.LightDirection), 0f));
        globals.SetGlobalColor(ShaderGlobals.LightColor, Info.LightColour.Scaled(0.7f * Info.LightStrength));
        globals.SetGlobalColor(ShaderGlobals.AmbientColor, Info.Ambient.Scaled(Info.LightStrength));
        globals.SetGlobalColor(ShaderGlobals.FogColor, Info.Fog);
        globals.SetGlobalVector(ShaderGlobals.FogParams, new Vector4(FogStart, FogEnd, FogStrength, 0f));
        if (Floor is not null)
            _rest = (Vector3[])Floor.Vertices.Clone();
    }

    protected override void OnUpdate() => _time += Time.deltaTime;

    protected override void PrepareRender()
    {
        // a floor marked changed is drawn again: while time stands still (paused) it is left as it is
        if (Floor?.Colors is not { } colours || _time == _shownTime)
            return;
        _shownTime = _time;
        FloorAnimation.Evaluate(Info.Floor, Info.FloorBase, Info.FloorHighlight, _time, _rest, Floor.Vertices, colours);
        Floor.MarkModified();
    }
}
