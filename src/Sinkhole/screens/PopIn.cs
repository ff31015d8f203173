using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Screens;

/// <summary>Grows its object in with a little overshoot each time it is shown, to draw the eye to what just came.</summary>
public sealed class PopIn : Behaviour
{
    public const float Seconds = 0.4f;
    private float _time;

    protected override void OnActiveChanged(bool activeInHierarchy)
    {
        if (activeInHierarchy)
            Play();
    }

    public void Play()
    {
        _time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_time >= Seconds)
            return;
        _time = MathF.Min(_time + Time.deltaTime, Seconds);
        Apply();
    }

    private void Apply()
    {
        float t = _time / Seconds;
        // out-back: past full size near the end, then settling on it
        float s = 1f + 2.2f * MathF.Pow(t - 1f, 3f) + 1.2f * MathF.Pow(t - 1f, 2f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
