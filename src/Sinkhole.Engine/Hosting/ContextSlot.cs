namespace Sinkhole.Engine.Hosting;

/// <summary>
/// A "static" value that lives in the current host's context, so that every host (and every test)
/// has its own. Declare one as a static readonly field and read <see cref="Value"/>.
/// </summary>
public sealed class ContextSlot<T> where T : class
{
    private readonly int _index = EngineContext.AllocateSlot();

    public T? Value
    {
        get => EngineContext.Current.GetSlot(_index) as T;
        set => EngineContext.Current.SetSlot(_index, value);
    }

    /// <summary>The value, created by <paramref name="create"/> on first use in this context.</summary>
    public T GetOrCreate(Func<T> create)
    {
        EngineContext context = EngineContext.Current;
        if (context.GetSlot(_index) is T existing)
            return existing;
        T made = create();
        context.SetSlot(_index, made);
        return made;
    }
}
