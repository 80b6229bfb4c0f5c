using Emberwood.Engine.Core;
using Emberwood.Engine.Input;

namespace Emberwood.Game.creatures;

/// <summary>
/// Puts one creature on each hand-placed spawn point under one container when the scene starts,
/// and wipes and re-creates them whenever the O key goes down.
/// </summary>
public class CannibalResetter : Behaviour
{
    public GameObject? m_CannibalTemplate;

    public List<Transform?> m_SpawnPoints = new();

    /// <summary>Parent of the created creatures; every child of it is wiped on a reset.</summary>
    public Transform? m_Container;

    protected override void Start()
    {
        if (m_CannibalTemplate is null || m_Container is null)
            Log.Error($"CannibalResetter on '{gameObject.name}' needs a creature template and a container; it places nothing.");
        ResetCannibals();
    }

    protected override void Update()
    {
        if (host.Input.GetKeyDown(KeyCode.O)) ResetCannibals();
    }

    private void ResetCannibals()
    {
        var container = m_Container;
        if (m_CannibalTemplate is null || container is null || container.IsDestroyed) return;
        // Destruction waits for the end of the frame, so the indexes hold through the loop.
        var count = container.childCount;
        for (var i = 0; i < count; i++) Destroy(container.GetChild(i).gameObject);
        foreach (var point in m_SpawnPoints)
        {
            if (point is null || point.IsDestroyed) continue;
            Instantiate(m_CannibalTemplate, point.position, point.rotation, container);
        }
    }
}
