namespace Emberwood.Game.platform.ai;

/// <summary>The names of the facts creatures plan with.</summary>
public static class AiFacts
{
    /// <summary>At least one target is in range (written by the senses).</summary>
    public const string PlayerInSight = "Player in sight";

    /// <summary>The last chased target is within attack distance (written by the senses).</summary>
    public const string CanAttackPlayer = "Can Attack Player";

    /// <summary>What an attack achieves; never held in the world, so hunting goes on while there is prey.</summary>
    public const string PlayerHurt = "Player Hurt";

    /// <summary>What a stroll achieves; never held in the world, so an idle creature keeps strolling.</summary>
    public const string Wandered = "Wandered";
}
