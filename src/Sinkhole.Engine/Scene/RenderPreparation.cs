using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Scene;

/// <summary>
/// A behaviour with looks-only work (culling, a rippling floor, spinning props) done once per drawn frame, just
/// before drawing, and never in the logic frame: headless runs and the logic's cost do not pay for it.
/// </summary>
public abstract class RenderPreparation : Behaviour
{
    private EngineContext? _context;
    private Action? _prepare;

    /// <summary>Runs before each drawn frame while the behaviour is started, enabled and active.</summary>
    protected abstract void PrepareRender();

    protected internal override void OnAwake()
    {
        _context = EngineContext.Current;
        _prepare = PrepareIfLive;
        _context.BeforeRender += _prepare;
    }

    protected override void OnDestroyed()
    {
        if (_context is not null)
            _context.BeforeRender -= _prepare;
    }

    private void PrepareIfLive()
    {
        if (IsStarted && isActiveAndEnabled)
            PrepareRender();
    }
}
