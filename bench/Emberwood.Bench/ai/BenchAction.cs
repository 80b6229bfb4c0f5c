using Emberwood.Game.platform.ai;

namespace Emberwood.Bench.ai;

/// <summary>An action that runs for a set number of frames and does no work of its own.</summary>
internal sealed class BenchAction : AiAction
{
    public int frames = 30;
    private int _left;

    public override void Activate(AiBrain brain) => _left = frames;

    public override bool IsDone(AiBrain brain) => --_left <= 0;
}
