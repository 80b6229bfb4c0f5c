using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>Draws a building piece's stability probes while the debug view is on.</summary>
public sealed class StabilityProbeView : Behaviour
{
    public BuildPiece? m_Piece;

    public StabilityPoint[] m_StabilityPoints = [];

    protected override void LateUpdate()
    {
        if (m_Piece is null || m_Piece.IsDestroyed || !DebugLines.Of(host).enabled) return;
        foreach (var point in m_StabilityPoints) point.DrawEditorProbe(m_Piece);
    }
}
