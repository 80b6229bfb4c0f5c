/*
 * Generates sound clips from seeds and checks their raw samples: repeatable per seed, mono, of
 * sensible length and loudness, and, for the fire, free of a jump where the loop closes.
 */
using Emberwood.Engine.Audio;
using Emberwood.Game.content.ambience;
using Emberwood.Game.content.creatures;
using Emberwood.Game.content.sounds;

namespace Emberwood.Game.Tests.content;

public sealed class SoundRecipeTests
{
    public static TheoryData<string> Recipes => new() { "footstep", "stone step", "fire", "forest day", "forest night", "scream", "flesh", "stone" };

    /// <summary>
    /// Stone hits are the fallback arm, so a new recipe name needs its own arm or it would test
    /// that sound again.
    /// </summary>
    private static AudioClip Make(string recipe, int seed) => recipe switch
    {
        "footstep" => FootstepSounds.Footstep(seed),
        "stone step" => FootstepSounds.Footstep(seed, FootstepSurface.Stone),
        "fire" => FireSounds.FireCrackle(seed, 2f),
        "forest day" => AmbienceSounds.ForestDay(seed, 6f),
        "forest night" => AmbienceSounds.ForestNight(seed, 6f),
        "scream" => new CreatureSounds(seed, 1f).InitialScream,
        "flesh" => HitSounds.Hit(seed, HitMaterial.Flesh),
        _ => HitSounds.Hit(seed, HitMaterial.Stone),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_recipe_gives_the_same_sound_for_a_seed_and_another_for_another_seed(string recipe)
    {
        var a = Make(recipe, 7);
        // Made a second time from scratch, so randomness that does not come from the seed would
        // show as a difference.
        var again = Make(recipe, 7);
        var other = Make(recipe, 8);

        Assert.True(a.data.SequenceEqual(again.data));
        Assert.False(a.data.SequenceEqual(other.data));
        Assert.Equal(1, a.channels);
        Assert.InRange(a.length, 0.04f, 10f);
        var peak = 0f;
        foreach (var s in a.data) peak = Math.Max(peak, MathF.Abs(s));
        // The lower bound rejects a nearly silent clip, the upper one samples beyond full scale.
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Fact]
    public void The_fire_loops_from_its_end_into_its_start_without_a_jump()
    {
        var clip = FireSounds.FireCrackle(5, 2f);
        var s = clip.data;
        // The clip's own largest step is the yardstick: if neighbouring samples differ by up to
        // 0.2, the seam from last to first may too.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        Assert.Equal(2f, clip.length, 2);
    }
}
