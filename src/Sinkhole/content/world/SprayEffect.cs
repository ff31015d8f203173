using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>Throws the droplets of a splash along their fixed paths and removes the splash when they are gone.</summary>
public sealed class SprayEffect : Behaviour
{
    private readonly List<Transform> _droplets = new();
    private float _time;

    public void AddDroplet(Transform droplet) => _droplets.Add(droplet);

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        _time += Time.deltaTime;
        if (_time >= SprayBurst.Lifetime)
        {
            Objects.Destroy(gameObject);
            return;
        }
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < _droplets.Count; i++)
        {
            _droplets[i].localPosition = SprayBurst.PositionAt(i, _time);
            _droplets[i].localScale = new Vector3(SprayBurst.ScaleAt(i, _time));
        }
    }
}
