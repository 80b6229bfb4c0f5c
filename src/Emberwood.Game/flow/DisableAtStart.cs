/*
 * Deactivates the listed objects in one pass during Start, so the array has to be filled before
 * then.
 */
using Emberwood.Engine.Core;

namespace Emberwood.Game.flow;

/// <summary>Switches a list of scene objects off when the scene starts.</summary>
public sealed class DisableAtStart : Behaviour
{
    public GameObject?[] m_Objects = [];

    protected override void Start()
    {
        for (var i = 0; i < m_Objects.Length; i++)
        {
            var o = m_Objects[i];
            // A destroyed object can still be referenced here, so a null test alone would miss it.
            if (o is null || o.IsDestroyed)
            {
                Log.Warning($"{this}: entry {i} of m_Objects is not set; the other objects are still switched off.");
                continue;
            }
            o.SetActive(false);
        }
    }
}
