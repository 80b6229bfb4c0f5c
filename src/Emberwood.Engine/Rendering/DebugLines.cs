using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// Lines drawn over the world for one frame when the debug view is on (probes, rays, bounds).
/// Code adds them during the frame; the renderer draws what the last frame added. Off by
/// default, and then adding a line costs nothing.
/// </summary>
public sealed class DebugLines : IEngineSystem
{
    private readonly List<DebugLine> _lines = new();

    private DebugLines()
    {
    }

    public static DebugLines Of(GameHost host) => host.GetOrAddSystem(static _ => new DebugLines());

    /// <summary>Whether the debug view is shown; lines added while it is off are dropped.</summary>
    public bool enabled { get; set; }

    /// <summary>The lines of the frame so far.</summary>
    public IReadOnlyList<DebugLine> lines => _lines;

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (enabled) _lines.Add(new DebugLine(from, to, color));
    }

    public void Ray(Vector3 origin, Vector3 direction, float length, Color color)
    {
        var len = direction.Length();
        if (enabled && len > 1e-8f && float.IsFinite(len)) Line(origin, origin + direction / len * length, color);
    }

    // A new frame starts with no lines; what the last one added has been drawn by now.
    void IEngineSystem.EarlyUpdate() => _lines.Clear();
}
