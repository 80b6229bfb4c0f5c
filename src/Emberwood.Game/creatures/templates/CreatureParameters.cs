using Emberwood.Engine.Animation;
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.creatures.templates;

/// <summary>The animator parameters every creature's controller declares, and their ids.</summary>
public static class CreatureParameters
{
    public const string Dead = "Dead";
    public const string GetHit = "Get() Hit";
    public const string HitLayer = "Hit Reaction";

    public static readonly int WalkId = Animator.StringToHash(EntityMotion.WalkBool);
    public static readonly int RunId = Animator.StringToHash(EntityMotion.RunBool);
    public static readonly int AttackId = Animator.StringToHash(Attack.AttackBool);
    public static readonly int DeadId = Animator.StringToHash(Dead);
    public static readonly int GetHitId = Animator.StringToHash(GetHit);

    /// <summary>Declares the controller: gaits, the swing, death, the flinch trigger, and the flinch as layer 1.</summary>
    public static void Declare(Animator animator)
    {
        animator.AddBool(EntityMotion.WalkBool, blendTime: 0.25f);
        animator.AddBool(EntityMotion.RunBool, blendTime: 0.25f);
        animator.AddBool(Attack.AttackBool, blendTime: 0.1f);
        // The collapse is slow enough to read as a fall.
        animator.AddBool(Dead, blendTime: 0.9f);
        animator.AddTrigger(GetHit);
        animator.AddLayer(HitLayer);
    }
}
