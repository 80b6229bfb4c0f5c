using Emberwood.Engine.Core;

namespace Emberwood.Bench.Engine;

/// <summary>Pushes a save back every frame, as settings screens and inventories do while the player keeps changing things.</summary>
public sealed class Debouncer : Behaviour
{
    public int saves;

    public void Save() => saves++;

    protected internal override void Update()
    {
        CancelInvoke(nameof(Save));
        Invoke(nameof(Save), 30f);
    }
}
