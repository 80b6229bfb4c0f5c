using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;

namespace Emberwood.Engine.Tests.Support;

/// <summary>Counts the frames a routine of its own runs and the timed calls it receives.</summary>
public sealed class Worker : Behaviour
{
    public int routineSteps;
    public int pings;
    public List<string> calls = new();

    public Coroutine Run() => StartCoroutine(Count());

    private IEnumerator Count()
    {
        while (true)
        {
            routineSteps++;
            yield return null;
        }
    }

    public void Ping()
    {
        pings++;
        calls.Add(nameof(Ping));
    }

    public void Pong() => calls.Add(nameof(Pong));
}
