namespace Sinkhole.Tests.Reliability;

/// <summary>A file whose writes wait until <see cref="Release"/> (a disk that stopped answering: a hung network mount, say).</summary>
internal sealed class HangingStream : MemoryStream
{
    private readonly ManualResetEventSlim _released = new();

    public void Release() => _released.Set();

    public override void Write(byte[] buffer, int offset, int count)
    {
        _released.Wait();
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _released.Dispose();
        base.Dispose(disposing);
    }
}
