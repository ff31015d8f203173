namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The largest render target the GL driver says it can make (the smaller of its texture and renderbuffer limits), read
/// once from the current context. Raylib does not expose the query (see <see cref="SystemGl"/>); where it cannot be
/// asked the limit every GL 3.3 driver meets is assumed.
/// </summary>
internal static unsafe class GlLimits
{
    private const int MaxTextureSize = 0x0D33;
    private const int MaxRenderbufferSize = 0x84E8;

    /// <summary>GL 3.3 requires at least this of both limits.</summary>
    public const int GuaranteedSize = 1024;

    private static int _maxTargetSize;

    public static int MaxTargetSize
    {
        get
        {
            if (_maxTargetSize == 0)
                _maxTargetSize = Query();
            return _maxTargetSize;
        }
    }

    /// <summary>A width and height that fit the limit (at least one pixel each).</summary>
    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Clamp(width, 1, MaxTargetSize), Math.Clamp(height, 1, MaxTargetSize));

    private static int Query()
    {
        if (!SystemGl.TryGetExport("glGetIntegerv", out IntPtr export))
            return GuaranteedSize;
        var getIntegerv = (delegate* unmanaged<int, int*, void>)export;
        int texture = 0, renderbuffer = 0;
        getIntegerv(MaxTextureSize, &texture);
        getIntegerv(MaxRenderbufferSize, &renderbuffer);
        int limit = Math.Min(texture, renderbuffer);
        return limit >= GuaranteedSize ? limit : GuaranteedSize;
    }
}
