namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The depth comparison, which raylib fixes at "less or equal": silhouettes are drawn where the depth test fails
/// as raylib sets it, so they turn it round for their draws.
/// </summary>
internal static unsafe class GlDepthFunction
{
    private const int LessOrEqual = 0x0203;
    private const int Greater = 0x0204;

    private static delegate* unmanaged<int, void> _depthFunc;
    private static bool _looked;

    /// <summary>False where the GL library does not give the function: nothing is changed then.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                if (SystemGl.TryGetExport("glDepthFunc", out IntPtr export))
                    _depthFunc = (delegate* unmanaged<int, void>)export;
            }
            return _depthFunc != null;
        }
    }

    /// <summary>Passes only what lies behind the depth already drawn.</summary>
    public static void Behind()
    {
        if (Available)
            _depthFunc(Greater);
    }

    /// <summary>Back to raylib's own comparison.</summary>
    public static void Restore()
    {
        if (Available)
            _depthFunc(LessOrEqual);
    }
}
