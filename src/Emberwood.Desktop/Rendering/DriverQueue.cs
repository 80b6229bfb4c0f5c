namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Hands finished parts of a frame to the GL driver while the rest is still being issued. A
/// software driver shades and bins triangles on the calling thread and rasterises only once the
/// work is flushed, so without this its rasterising threads sit idle until the frame's end; a
/// hardware driver simply starts sooner. Flushes come after a slice of triangles, not per draw,
/// as each one wakes the driver's threads; each slice is twice the one before, so a frame of a
/// few thousand triangles starts rasterising early and one of hundreds of thousands still
/// flushes only a handful of times.
/// </summary>
internal sealed unsafe class DriverQueue
{
    /// <summary>The frame's first slice: about a quarter of a forest frame's triangles.</summary>
    public int SliceTriangles { get; set; } = 4000;

    private readonly delegate* unmanaged<void> _glFlush = GlLibrary.Flush;
    private int _pending;
    private int _slice;

    /// <summary>False where no GL library could be found: the frame then goes to the driver whole at its end.</summary>
    public bool CanFlush => _glFlush != null;

    /// <summary>Starts a frame's slices again from the first, smallest one.</summary>
    public void BeginFrame()
    {
        _pending = 0;
        _slice = SliceTriangles;
    }

    /// <summary>Counts issued triangles and flushes once a slice's worth has gathered.</summary>
    public void Issued(int triangles)
    {
        _pending += triangles;
        if (_pending < Math.Max(_slice, 1)) return;
        Flush();
        _slice = _slice > int.MaxValue / 2 ? int.MaxValue : _slice * 2;
    }

    /// <summary>
    /// Sends the GL calls made so far to the driver. Raylib's own batch of quads is left to be
    /// drawn when it would have been: flushing it here would change the bound shader under the caller.
    /// </summary>
    public void Flush()
    {
        _pending = 0;
        if (_glFlush != null) _glFlush();
    }
}
