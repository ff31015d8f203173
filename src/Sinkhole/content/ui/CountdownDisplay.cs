using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Content.Ui;

/// <summary>Counts 3, 2, 1 and then "GO!" from the moment it is switched on, each number popping in large (steady with reduced motion).</summary>
public sealed class CountdownDisplay : Behaviour
{
    private static readonly string[] Steps = ["3", "2", "1", "GO!"];

    public Text digits = null!;
    private float _elapsed;

    protected override void OnStart() => Restart();

    protected override void OnActiveChanged(bool activeInHierarchy)
    {
        if (activeInHierarchy)
            Restart();
    }

    protected override void OnUpdate()
    {
        _elapsed += Time.deltaTime;
        Show();
    }

    private void Restart()
    {
        _elapsed = 0f;
        Show();
    }

    private void Show()
    {
        int step = Math.Clamp((int)_elapsed, 0, Steps.Length - 1);
        digits.text = Steps[step];
        // the pop shrinks in three steps, so the big digits need only three font sizes
        float sinceStep = _elapsed - step;
        int pop = GameSettings.ReducedMotion ? 0 : 2 - Math.Clamp((int)(sinceStep / 0.1f), 0, 2);
        digits.transform.localScale = Vector3.One * (1f + 0.18f * pop);
    }
}
