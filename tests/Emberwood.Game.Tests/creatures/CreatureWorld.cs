/*
 * Builds a small hunt from hand-picked components, so a test can reach each part through a field
 * instead of searching for it. The constructor sets up audio and navigation, then loads a scene
 * with the player, the creature and its actions, goals and brain. Time moves only when a test
 * steps Game; StartChase does so until the hunt is on. Afterwards the tests read Hits for the
 * blows and Played for the cries.
 */
using System.Numerics;
using Emberwood.Engine.Animation;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Scenes;
using Emberwood.Game.creatures;
using Emberwood.Game.platform.ai;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.creatures;

/// <summary>
/// A flat walkable field, 60 × 60 m around the origin, with a player and one hunting creature at
/// the origin facing +Z. The player's health requests are granted and recorded.
/// </summary>
internal sealed class CreatureWorld : IDisposable
{
    public const string InitialScream = "Initial Scream";
    public const string Scream = "Scream";

    public readonly HeadlessGame Game;
    public readonly RecordingAudioBackend Audio = new();
    public readonly List<HealthChange> Hits = new();
    /// <summary>
    /// The grid starts at the corner (−30, −30) and has 60 cells of 1 m each way, so it reaches to
    /// +30 on both axes.
    /// </summary>
    public readonly NavGrid Grid = new(new Vector3(-30f, 0f, -30f), 60, 60, 1f);
    public PlayerEventHandler Player = null!;
    public GameObject Creature = null!;
    public EntityEvents CreatureHub = null!;
    public AiBrain Brain = null!;
    public Chase Chase = null!;
    public Attack AttackAction = null!;
    /// <summary>
    /// Stays null unless the constructor is called with wander set.
    /// </summary>
    public Wander? Wander;
    public EntitySenses Senses = null!;
    public EntityMotion Motion = null!;
    public NavMeshAgent Agent = null!;
    public Animator Animator = null!;

    public CreatureWorld(Vector3 playerAt, bool wander = false, int seed = 7, Action<Scene>? scenery = null)
    {
        Game = new HeadlessGame(seed);
        AudioSystem.Install(Game.Host, Audio);
        // Audio and grid are in place before the scene loads, so they are there when its
        // components wake.
        NavigationSystem.Of(Game.Host).grid = Grid;
        Game.LoadScene(scene =>
        {
            // Scenery is built first, before player and creature exist, so the callback cannot use
            // the Player or Creature fields.
            scenery?.Invoke(scene);
            var p = scene.CreateObject("Player");
            p.transform.position = playerAt;
            Player = p.AddComponent<PlayerEventHandler>();
            var body = p.AddComponent<CapsuleCollider>();
            body.radius = 0.4f;
            body.height = 1.8f;
            // Half the height of 1.8, which puts the bottom of the capsule at the player's feet.
            body.center = new Vector3(0f, 0.9f, 0f);
            // Records the change as requested and then clamps the health, so a blow of 25 against
            // a health of 10 leaves 0 but is listed as −25. It grants the request even at zero
            // health; a test that needs a refusal must set its own tryer.
            Player.ChangeHealth.SetTryer(change =>
            {
                Hits.Add(change);
                Player.Health.Set(Math.Clamp(Player.Health.Get() + change.Delta, 0f, 100f));
                return true;
            });

            Creature = scene.CreateObject("Creature");
            CreatureHub = Creature.AddComponent<EntityEvents>();
            Agent = Creature.AddComponent<NavMeshAgent>();
            Agent.stoppingDistance = 1.5f;
            Animator = Creature.AddComponent<Animator>();
            Animator.AddBool(EntityMotion.WalkBool);
            Animator.AddBool(EntityMotion.RunBool);
            Animator.AddBool(Emberwood.Game.platform.ai.Attack.AttackBool);
            Creature.AddComponent<EntityAnimator>();
            Motion = Creature.AddComponent<EntityMotion>();
            Senses = Creature.AddComponent<EntitySenses>();
            var voice = Creature.AddComponent<AudioSource>();
            voice.spatialBlend = 0f;
            Chase = Creature.AddComponent<Chase>();
            // The two cries have different clip names, so Played can tell the opening scream from
            // the later ones.
            Chase.initialScreamAudio.m_Clips.Add(AudioClip.Create(InitialScream, 100, 1, 1000));
            Chase.screamingAudio.m_Clips.Add(AudioClip.Create(Scream, 100, 1, 1000));
            AttackAction = Creature.AddComponent<Attack>();
            Creature.AddComponent<HuntGoal>();
            if (wander)
            {
                Wander = Creature.AddComponent<Wander>();
                Creature.AddComponent<WanderGoal>();
            }
            // The brain goes on last, when the actions and goals are already on the object. Put
            // new ones above it.
            Brain = Creature.AddComponent<AiBrain>();
        });
    }

    public float Now => Game.Host.Time.time;

    public bool Run => Animator.GetBool(EntityMotion.RunBool);

    public int Played(string clip) => Audio.CountPlayed(clip);

    /// <summary>Steps until the chase has begun.</summary>
    public void StartChase() => Game.RunUntil(() => Chase.isActive, 120, "the chase to begin");

    /// <summary>Makes every cell of the field but the one under the creature unwalkable.</summary>
    public void Enclose(bool enclosed)
    {
        // At the origin the creature stands in cell (30, 30), which is left as it is. Passing
        // false makes all other cells walkable, including any that were blocked before the call.
        Grid.TryWorldToCell(Creature.transform.position, out var cx, out var cz);
        for (var z = 0; z < Grid.depth; z++)
            for (var x = 0; x < Grid.width; x++)
                if (x != cx || z != cz) Grid.SetWalkable(x, z, !enclosed);
    }

    public void Dispose() => Game.Dispose();
}
