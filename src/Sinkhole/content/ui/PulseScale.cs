using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Content.Ui;

/// <summary>Breathes its object's scale gently, to draw the eye to a prompt; still with reduced motion.</summary>
public sealed class PulseScale : Behaviour
{
    public float amount = 0.06f;
    public float period = 1.2f;
    private float _time;

    protected override void OnUpdate()
    {
        _time = (_time + Time.deltaTime) % period;
        float s = GameSettings.ReducedMotion ? 1f : 1f + amount * MathF.Sin(_time / period * MathF.Tau);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
