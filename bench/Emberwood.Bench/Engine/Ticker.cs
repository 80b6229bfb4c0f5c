/*
 * Counts timed calls and coroutine passes in one shared field; Sleeper yields the same static wait
 * object each time, so looping creates no new one.
 */
using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;

namespace Emberwood.Bench.Engine;

/// <summary>Owner of the benchmark's timed calls and routines.</summary>
public sealed class Ticker : Behaviour
{
    private static readonly WaitForSeconds TenSeconds = new(10f);

    public int fired;

    public void Fire() => fired++;

    public IEnumerator Sleeper()
    {
        while (true)
        {
            fired++;
            yield return TenSeconds;
        }
    }
}
